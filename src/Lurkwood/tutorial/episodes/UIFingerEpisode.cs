/*
 * Both entry points first look up the two children, once, and remember where the picture stood.
 * Running starts an endless tween; stopping kills it and puts the picture back, so the next run
 * begins at the same place.
 */
namespace Lurkwood.Tutorial;

/// <summary>An animated finger that points at an on-screen control: its picture child moves to its target child and back.</summary>
public sealed class UIFingerEpisode : MonoBehaviour
{
    Transform? _finger;
    Transform? _target;
    Vector3 _fingerDefaultPosition;
    bool _fetched;
    Tween? _tweener;

    void Fetch()
    {
        if (_fetched) return;
        _fetched = true;
        foreach (Transform child in transform)
        {
            // The first child with an Image becomes the picture and the first without one the
            // target; later children of either kind change nothing.
            if (child.GetComponent<Image>() is not null) _finger ??= child;
            else _target ??= child;
        }
        if (_finger is not null) _fingerDefaultPosition = _finger.localPosition;
    }

    public void RunAnimation()
    {
        Fetch();
        gameObject.SetActive(true);
        if (_finger is null || _target is null) return;
        _tweener?.Kill();
        _tweener = _finger.TweenMove(_target.position, 0.5f).SetEase(Ease.InOutQuint).SetLoops(-1, LoopType.Yoyo).SetLink(gameObject);
    }

    public void StopAnimation()
    {
        Fetch();
        _tweener?.Kill();
        _tweener = null;
        gameObject.SetActive(false);
        if (_finger is not null) _finger.localPosition = _fingerDefaultPosition;
    }
}

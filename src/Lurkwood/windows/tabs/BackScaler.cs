/*
 * Finds the image and the root object's canvas once on waking, then compares their sizes every
 * frame, so a canvas that grows later is still covered; without either of them it does nothing.
 */
namespace Lurkwood;

/// <summary>Grows a background image until it covers its canvas; the width ratio wins over the height ratio.</summary>
public sealed class BackScaler : MonoBehaviour
{
    Image? _image;
    RectTransform? _canvasRect;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        var canvas = transform.root.GetComponent<Canvas>();
        _canvasRect = canvas?.rectTransform;
    }

    protected override void Update()
    {
        if (_image is null || _canvasRect is null) return;
        var imageRect = _image.rectTransform.rect;
        var canvasRect = _canvasRect.rect;
        if (imageRect.height > 0f)
        {
            var h = canvasRect.height / imageRect.height;
            if (h > 1f) transform.localScale = new Vector3(h, h, h);
        }
        // Runs second, so a ratio above 1 replaces the height scale: an 800x600 image on a
        // 1600x900 canvas gets 1.5, then 2.
        if (imageRect.width > 0f)
        {
            var w = canvasRect.width / imageRect.width;
            if (w > 1f) transform.localScale = new Vector3(w, w, w);
        }
    }
}

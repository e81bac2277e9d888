using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// The player's own row floating over the league table: over its table row while that row is in view, else held
/// at the top or the bottom edge of the view, so the player always sees his place.
/// </summary>
public sealed class UIRanksMyElement : MonoBehaviour
{
    /// <summary>The row visuals of the floating row (badge, name, score).</summary>
    public UIRanksElement? view;
    public RectTransform? upViewport;
    public RectTransform? downViewport;
    /// <summary>Half the extra width of the floating row while it lies over its table row.</summary>
    public float xOffset;
    readonly SerialDisposable _follow = new();
    UIRanksElement? followElement;
    RectTransform? currentTransform;
    bool inObject;

    public UIRanksElement? FollowElement => followElement;

    /// <summary>Where the row is now: over its table row, or in the top or the bottom holder.</summary>
    public Transform? Holder => transform.parent;

    public bool InObject => inObject;

    /// <summary>Shows the row's player and place and keeps itself over that row (or at an edge) as the table scrolls.</summary>
    public void Follow(UIRanksElement row, Observable<Unit> onScroll)
    {
        _follow.Disposable = null;
        followElement = row;
        view?.SetPlayerInfo(row.PlayerInfo, -1);
        if (view?.placeText is { } place) place.text = row.placeText?.text ?? "";
        row.Active = false;
        transform.localScale = Vector3.One;
        gameObject.SetActive(true);
        _follow.Disposable = Observable.Merge(Observable.TimerFrame(1, EngineProviders.Update).Select(_ => Unit.Default), onScroll)
            .Subscribe(_ => Place());
    }

    /// <summary>Stops following and waits in the top holder.</summary>
    public void Release()
    {
        _follow.Disposable = null;
        followElement = null;
        if (upViewport is not null) IntoHolder(upViewport);
    }

    public void Place()
    {
        if (followElement is not { } row || !row) return;
        var y = row.transform.position.Y;
        if (downViewport is not null && y < downViewport.transform.position.Y) IntoHolder(downViewport);
        else if (upViewport is not null && y > upViewport.transform.position.Y) IntoHolder(upViewport);
        else OntoRow(row);
    }

    public void IntoHolder(RectTransform holder)
    {
        if (!inObject && ReferenceEquals(currentTransform, holder)) return;
        inObject = false;
        currentTransform = holder;
        var rect = gameObject.Rect();
        transform.SetParent(holder.transform, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, holder.pivot.Y);
        rect.pivot = new Vector2(0.5f, holder.pivot.Y);
        rect.sizeDelta = new Vector2(holder.rect.width, rect.sizeDelta.Y);
        rect.anchoredPosition = Vector2.Zero;
    }

    void OntoRow(UIRanksElement row)
    {
        var target = row.Rect();
        if (inObject && ReferenceEquals(currentTransform, target)) return;
        inObject = true;
        currentTransform = target;
        var rect = gameObject.Rect();
        transform.SetParent(target.transform, false);
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(target.rect.width + 2f * xOffset, rect.sizeDelta.Y);
        rect.anchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy() => _follow.Dispose();
}

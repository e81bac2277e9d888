using System.Collections;
using Lurkwood.PopupWindows.Pools;
using Lurkwood.PopupWindows.Ranks.Customization;
using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// The local league table: rows added one a frame, decorated by place, the player's own row marked, separators
/// after the last promoted and the last retained place with coloured bands behind the two zones, and rows far
/// from the view made transparent instead of drawn.
/// </summary>
public sealed class UIRanksScrollPanel : AbstractUIRanksScrollPanel
{
    public GameObject? loaderObject;
    public GameObject? contentParent;
    public RectTransform? zoneUp;
    public RectTransform? zoneDown;
    public Image? upBg;
    public Image? downBg;
    public Color ownRowColor = new(0.95f, 0.76f, 0.19f, 0.35f);
    /// <summary>The player's own row, floating over the table.</summary>
    public UIRanksMyElement? myElement;
    /// <summary>The row context menu (rewards, profile, friend actions).</summary>
    public UIPlayerInfoPanel? playerInfoPanel;
    UIRanksElement? ownRow;
    readonly CompositeDisposable rowSubscriptions = new();
    readonly SerialDisposable myElementButton = new();
    UIRanksPlaceStorage? uiRanksPlaceStorage;
    bool isCustomizable;
    Coroutine? filling;
    int mySavedScore;
    LeaguePlacesConfig? leaguePlacesConfig;
    readonly Subject<Unit> onScroll = new();

    /// <summary>The player's rank-record id; its row is marked.</summary>
    public int uID;

    public Observable<Unit> OnScroll => onScroll;
    public bool State => contentParent?.activeSelf ?? false;
    public bool IsFilling => filling is not null;
    public LeaguePlacesConfig? LeaguePlaces => leaguePlacesConfig;

    public void PoolInit(int count, UIRanksPlaceStorage? placeStorage)
    {
        uiRanksPlaceStorage = placeStorage;
        isCustomizable = placeStorage is not null;
        if (template is not null) pool = new UIRanksElementsPool(template, count);
        scrollRect?.onValueChanged.AddListener(_ => ForceUpdateVisibility());
    }

    public void SetVisibleScroll(bool status)
    {
        loaderObject?.SetActive(!status);
        contentParent?.SetActive(status);
        if (status && scrollRect is not null) scrollRect.horizontalNormalizedPosition = 0f;
    }

    /// <summary>One row a frame; taking the rows back meanwhile stops the fill without its end signal.</summary>
    public void SetPlayersAsync(IReadOnlyList<IRankPlayer> ranksPlayerInfos)
    {
        if (filling is not null) StopCoroutine(filling);
        filling = null;
        isPoolReleased = false;
        if (!gameObject.activeInHierarchy)
        {
            foreach (var player in ranksPlayerInfos) SetPlayer(player);
            Settled();
            return;
        }
        filling = StartCoroutine(Fill(ranksPlayerInfos));
    }

    IEnumerator Fill(IReadOnlyList<IRankPlayer> players)
    {
        yield return null;
        foreach (var player in players)
        {
            if (isPoolReleased) yield break;
            SetPlayer(player);
            yield return null;
        }
        filling = null;
        if (!isPoolReleased) Settled();
    }

    void Settled()
    {
        SetVisibleScroll(true);
        if (scrollRect?.content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        CalculateZones();
        ForceUpdateVisibility();
        myElement?.transform.SetAsLastSibling();
        FireSetted();
    }

    public override void SetPlayer(IRankPlayer playerInfo)
    {
        if (Pool?.Rent() is not { } row) return;
        var place = elements.Count + 1;
        row.SetPlayerInfo(playerInfo, place);
        Decorate(row, place);
        row.Active = false;
        elements[place] = row;
        InfoButtonListener(row, () => row).AddTo(rowSubscriptions);
        if (playerInfo.UID == uID) FollowOwn(row);
    }

    /// <summary>A click on a row's info button (the first in any 250 ms) opens the menu for the player the row shows now.</summary>
    IDisposable InfoButtonListener(UIRanksElement button, Func<UIRanksElement?> shown)
    {
        if (button.playerInfoBtn is not { } info) return Disposable.Empty;
        return info.OnClickAsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime).Subscribe(click =>
        {
            if (shown() is not { PlayerInfo: { } player } row || playerInfoPanel is null) return;
            LWAudio.Interface.Click();
            var uid = player.UID;
            playerInfoPanel.SetInfoAndPosition(player, row.Place, info.transform,
                () => ProfileService.Instance?.OpenProfile(uid),
                () => _ = ProfileService.Instance?.AddFriend(uid),
                () => _ = ProfileService.Instance?.RemoveFriend(uid),
                () => _ = ProfileService.Instance?.RejectFriend(uid));
        });
    }

    // The table row of the player stays transparent; the floating row shows it.
    void FollowOwn(UIRanksElement row)
    {
        ownRow = row;
        if (myElement is null) return;
        myElement.Follow(row, onScroll);
        if (myElement.view is { } floating) myElementButton.Disposable = InfoButtonListener(floating, () => myElement.FollowElement);
        if (isCustomizable && myElement.view is { } view) uiRanksPlaceStorage!.SetImage(null, view.placeImage, view.placeText, row.Place);
    }

    void Decorate(UIRanksElement row, int place)
    {
        if (isCustomizable) uiRanksPlaceStorage!.SetImage(row.bgImage, row.placeImage, row.placeText, place);
        if (row.PlayerInfo?.UID == uID && row.bgImage is not null) row.bgImage.color = ownRowColor;
    }

    public override void ReleasePool()
    {
        if (filling is not null) StopCoroutine(filling);
        filling = null;
        myElement?.Release();
        ownRow = null;
        rowSubscriptions.Clear();
        myElementButton.Disposable = null;
        base.ReleasePool();
        upBg?.gameObject.SetActive(false);
        downBg?.gameObject.SetActive(false);
        zoneUp?.gameObject.SetActive(false);
        zoneDown?.gameObject.SetActive(false);
    }

    /// <summary>Rows near the view are drawn; the rest turn transparent.</summary>
    public void ForceUpdateVisibility()
    {
        if (scrollRect?.viewport is not { } viewport || template is null) return;
        var corners = new Vector3[4];
        viewport.GetWorldCorners(corners);
        var viewCenter = (corners[0].Y + corners[1].Y) / 2f;
        var rowHeight = template.Rect().rect.height * template.transform.lossyScale.Y;
        var delta = (corners[1].Y - corners[0].Y) * 0.5f + rowHeight * 1.5f;
        foreach (var row in elements.Values)
        {
            if (ReferenceEquals(row, ownRow)) continue;
            var y = row.transform.position.Y;
            row.Active = y >= viewCenter - delta && y <= viewCenter + delta;
        }
        onScroll.OnNext(Unit.Default);
    }

    /// <summary>The separators after the last promoted and the last retained row, with their zones' bands.</summary>
    public void CalculateZones()
    {
        var stage = ConnectionWizard.CurrentRankInfo?.RanksInfo.timeStage;
        var league = ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.ltype ?? 0;
        leaguePlacesConfig = stage?.GetLeaguePlaces(league);
        CalculateZones(leaguePlacesConfig);
    }

    public void CalculateZones(LeaguePlacesConfig? rules)
    {
        leaguePlacesConfig = rules;
        zoneUp?.gameObject.SetActive(false);
        zoneDown?.gameObject.SetActive(false);
        upBg?.gameObject.SetActive(false);
        downBg?.gameObject.SetActive(false);
        if (elements.Count == 0 || rules is null) return;
        if (rules.upCount != 0)
        {
            var last = elements.GetValueOrDefault(Math.Min(rules.upCount, elements.Count));
            if (last is not null && zoneUp is not null)
            {
                PlaceAfter(zoneUp, last);
                Band(upBg, elements[1], zoneUp, first: true);
            }
        }
        var stayEnd = rules.upCount + rules.stayCount;
        if (stayEnd < elements.Count && elements.GetValueOrDefault(stayEnd) is { } border && zoneDown is not null)
        {
            PlaceAfter(zoneDown, border);
            Band(downBg, elements[elements.Count], zoneDown, first: false);
        }
    }

    /// <summary>The separator goes directly after the row among the content's children.</summary>
    static void PlaceAfter(RectTransform separator, UIRanksElement row)
    {
        separator.gameObject.SetActive(true);
        int r = row.transform.GetSiblingIndex(), s = separator.transform.GetSiblingIndex();
        separator.transform.SetSiblingIndex(r < s ? r + 1 : r);
    }

    /// <summary>The band behind a zone: from the first row down to the separator, or from the separator down to the last row.</summary>
    void Band(Image? band, UIRanksElement edge, RectTransform separator, bool first)
    {
        if (band is null || separator.transform.parent is not { } parent) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent.gameObject.Rect());
        var rowRect = edge.Rect();
        float top, bottom;
        if (first)
        {
            top = rowRect.anchoredPosition.Y + rowRect.rect.height * (1f - rowRect.pivot.Y);
            bottom = separator.anchoredPosition.Y;
        }
        else
        {
            top = separator.anchoredPosition.Y;
            bottom = rowRect.anchoredPosition.Y - rowRect.rect.height * rowRect.pivot.Y;
        }
        var rect = band.rectTransform;
        band.transform.SetAsFirstSibling();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, MathF.Abs(top - bottom));
        rect.anchoredPosition = new Vector2(0f, top);
        band.gameObject.SetActive(true);
    }

    /// <summary>True when the score differs from the one the table saw last, which then takes it.</summary>
    public bool UpdateMyPlayerScore(int score)
    {
        if (score == mySavedScore) return false;
        mySavedScore = score;
        return true;
    }

    /// <summary>Rewrites the rows in place after the held table was sorted again.</summary>
    public void UpdatePlayersLocal(IReadOnlyList<IRankPlayer> ranksPlayerInfos)
    {
        if (elements.Count < ranksPlayerInfos.Count) return;
        for (int place = 1; place <= ranksPlayerInfos.Count; place++)
        {
            var row = elements[place];
            if (ReferenceEquals(row, ownRow))
            {
                ownRow = null;
                row.Active = true;
            }
            row.SetPlayerInfo(ranksPlayerInfos[place - 1], place);
            Decorate(row, place);
        }
        if (elements.Values.FirstOrDefault(r => r.PlayerInfo?.UID == uID) is { } own)
        {
            myElement?.Release();
            FollowOwn(own);
        }
        ForceUpdateVisibility();
    }

    protected override void OnDestroy()
    {
        rowSubscriptions.Dispose();
        myElementButton.Dispose();
        onScroll.Dispose();
        base.OnDestroy();
    }
}

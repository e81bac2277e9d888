using System.Globalization;
using R3;

namespace Lurkwood;

// The level watch: level-ups of the profile's record, the realtime "Level" property and the level tables' reach.
public sealed partial class Experience
{
    public const int LEVEL_DELTA_TO_LOAD = 15;

    readonly CompositeDisposable _player = new();
    readonly ReactiveProperty<PlayerExperience?> _playerExperience = new(null);
    readonly Subject<PlayerExperience> _changePlayerExperience = new();
    Observable<PlayerExperience>? _playerExperienceObservable;
    int _lastShowedLevelUp = -1;

    /// <summary>Raised once per rise of the profile's level, with the new level.</summary>
    public static event Action<int>? OnLevelUp
    {
        add => S.onLevelUp += value;
        remove => S.onLevelUp -= value;
    }

    /// <summary>Takes up the profile after the app-run answer.</summary>
    public static void Create(PlayerInfo? playerInfo)
    {
        Create();
        if (playerInfo is not null && IsCanWork) Instance.SubscribeOnPlayer(playerInfo, takeUp: true);
    }

    /// <summary>Another profile object replaced the current one.</summary>
    public static void ChangePlayerInfo(PlayerInfo playerInfo)
    {
        if (IsCanWork) Instance.SubscribeOnPlayer(playerInfo, takeUp: true);
    }

    public static int LastShowedLevelUp
    {
        get
        {
            var self = Instance;
            if (self._lastShowedLevelUp < 1) self._lastShowedLevelUp = StoredSettings.LevelLastShown.Value;
            return self._lastShowedLevelUp;
        }
        set
        {
            Instance._lastShowedLevelUp = value;
            StoredSettings.LevelLastShown.Value = value;
        }
    }

    /// <summary>The current experience record and each change of it, never none.</summary>
    public static Observable<PlayerExperience> PlayerExperienceObservable
    {
        get
        {
            var self = Instance;
            return self._playerExperienceObservable ??= self._playerExperience.Where(p => p is not null).Select(p => p!)
                .Merge(self._changePlayerExperience);
        }
    }

    PlayerInfo? _watched;

    // A refetched profile of the same account is followed without taking it up again, so a level it brings still
    // counts as a level-up.
    void FollowProfile(PlayerInfo? profile)
    {
        if (profile is null || ReferenceEquals(profile, _watched) || _watched is null) return;
        SubscribeOnPlayer(profile, takeUp: profile.uid != _watched.uid);
    }

    void SubscribeOnPlayer(PlayerInfo playerInfo, bool takeUp)
    {
        _player.Clear();
        _watched = playerInfo;
        var record = playerInfo.PlayerExperience;
        if (takeUp)
        {
            LastShowedLevelUp = record.Level;
            StoredSettings.LevelLastRewarded.Value = record.Level;
            Metrica.SetLevelAttribute(record.Level);
        }
        _playerExperience.Value = record;
        CheckLevelConfig(record.Level);
        _player.Add(record.OnChange.Subscribe(change =>
        {
            _changePlayerExperience.OnNext(change);
            OnRecord(change);
        }));
    }

    void OnRecord(PlayerExperience record)
    {
        var level = record.Level;
        if (LastShowedLevelUp < level)
        {
            Metrica.SetLevelAttribute(level);
            Metrica.UserExperience(level);
            AnalyticsIn(level, LastShowedLevelUp);
            S.onLevelUp?.Invoke(level);
            LastShowedLevelUp = level;
            CheckLevelConfig(level);
        }
        if (RealtimeNetwork.Client.LocalPlayer is { } local && PlayerProperties.GetLevel(local) != level)
            PlayerProperties.SetLevel(local, level);
    }

    /// <summary>Asks for more of the level tables once the player is within reach of their end.</summary>
    static void CheckLevelConfig(int level)
    {
        if (StaticConfigsInfo.Instance is not { LevelingInfo: { Count: > 0 } info } configs) return;
        if (level >= info[^1].Level - LEVEL_DELTA_TO_LOAD) configs.UpdateLevelingInfo(level, null);
    }

    /// <summary>The levels whose rewards a rise from <paramref name="savedLevel"/> to <paramref name="newLevel"/> paid.</summary>
    public static IEnumerable<int> LevelsGained(int newLevel, int savedLevel) =>
        newLevel <= savedLevel + 1 ? [newLevel] : Enumerable.Range(savedLevel + 1, newLevel - savedLevel);

    /// <summary>Money and consumables of the levels gained, summed per award.</summary>
    public static IReadOnlyList<Awards.AwardInfo> RewardsOfLevels(IReadOnlyList<LevelingConfig> info, int newLevel, int savedLevel)
    {
        var sums = new List<Awards.AwardInfo>();
        foreach (var level in LevelsGained(newLevel, savedLevel))
        {
            if (info.FirstOrDefault(c => c.Level == level)?.AwardInfos is not { } awards) continue;
            foreach (var award in awards)
            {
                if (award.TypeAward is not (Awards.TypeAward.money or Awards.TypeAward.consumableResurrection
                    or Awards.TypeAward.consumablePerkCard or Awards.TypeAward.consumableBox)) continue;
                var index = sums.FindIndex(s => s.Equals(award));
                if (index < 0) sums.Add(new Awards.AwardInfo(award.TypeAward, award.Count, award.ID));
                else sums[index] = new Awards.AwardInfo(award.TypeAward, sums[index].Count + award.Count, award.ID);
            }
        }
        return sums;
    }

    static void AnalyticsIn(int newLevel, int savedLevel)
    {
        if (StaticConfigsInfo.Instance?.LevelingInfo is not { Count: > 0 } info) return;
        var id = newLevel.ToString(CultureInfo.InvariantCulture);
        foreach (var award in RewardsOfLevels(info, newLevel, savedLevel))
        {
            if (award.TypeAward == Awards.TypeAward.money) Metrica.QNIn(Metrica.ConsumablePlaces.Level, id, award.Count);
            else Metrica.ConsumablesIn((int)ConsumableOf(award.TypeAward), award.ID, Metrica.ConsumablePlaces.Level, id, award.Count);
        }
    }

    static Awards.AwardConsumable.Type ConsumableOf(Awards.TypeAward type) => type switch
    {
        Awards.TypeAward.consumableResurrection => Awards.AwardConsumable.Type.Resurrection,
        Awards.TypeAward.consumablePerkCard => Awards.AwardConsumable.Type.PerkCard,
        _ => Awards.AwardConsumable.Type.Box,
    };

    void ForgetPlayer()
    {
        _player.Clear();
        _watched = null;
        _lastShowedLevelUp = -1;
        _playerExperience.Value = null;
    }

    /// <summary>The shared level badges: one item per range of levels, rented by whoever shows a level.</summary>
    public static class LevelInfo
    {
        static readonly PerGame<ExpLevelInfoContainer?> _containerOfGame = new(() => null);

        static ExpLevelInfoContainer Container => _containerOfGame.Value ??= new ExpLevelInfoContainer();

        public static ExpLevelInfoContainer.IItem Rent(int level) =>
            IsCanWork ? Container.Rent(level) : new ExpLevelInfoContainer.Item(null, "", asDefault: true);

        public static void Return(ExpLevelInfoContainer.IItem? item)
        {
            if (IsCanWork) Container.Return(item);
        }
    }
}

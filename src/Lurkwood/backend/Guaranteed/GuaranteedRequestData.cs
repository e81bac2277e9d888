using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lurkwood.Api;

/// <summary>A request that must arrive, as the retried queue stores it.</summary>
public sealed class GuaranteedRequestData : IGuaranteedRequestData
{
    public Request _requestType;
    public ApiManager.ResponseObjectType _rot;
    public List<ParameterPair>? _parametersPairs;
    public string? _requestHash;
    public long _timeSendRequest;
    public long _timeOfDeath;
    public long _interval;
    public uint _totalAttempt = 1;
    public uint _initialTotalAttempt = 1;
    /// <summary>Every send, the counted attempts and those after them.</summary>
    public uint _sentAttempts;
    /// <summary>Refusals without the request's hash since the last other outcome; they space the tries out.</summary>
    public uint _refusalsInRow;
    public string? additionalInfo;
    /// <summary>The account that queued the request; it goes out only under that account (-1: none signed in).</summary>
    public int _userId = -1;

    /// <summary>The longest wait between tries after refusals, in seconds.</summary>
    public const long MaxBackOffSeconds = 3600;

    private ApiParameters? _parameters;

    public sealed class ParameterPair
    {
        public string _key = "";
        public string _value = "";
    }

    public Request RequestType => _requestType;
    public ApiManager.ResponseObjectType ResponseObjectType => _rot;
    public string? RequestHash => _requestHash;
    public long TimeSendRequest => _timeSendRequest;
    public long TimeOfDeath => _timeOfDeath;
    public uint TotalAttempt => _totalAttempt;
    public uint InitialTotalAttempt => _initialTotalAttempt;
    public string? AdditionalInfo => additionalInfo;
    public int UserId => _userId;

    public ApiParameters? Parameters =>
        _parameters ??= _parametersPairs is null ? null : new ApiParameters(_parametersPairs.Select(p => KeyValuePair.Create(p._key, p._value)));

    public static GuaranteedRequestDataBuilder Create(Request requestType, ApiParameters? parameters) => new(requestType, parameters);

    /// <summary>
    /// Spends an attempt and schedules the next one. A request that must arrive is sent again at its interval
    /// after its counted attempts too, until an answer echoes its hash or its lifetime ends; false once the
    /// counted attempts are spent.
    /// </summary>
    public bool Process(long nowTime)
    {
        _timeSendRequest = nowTime + Math.Max(1, _interval);
        _sentAttempts++;
        if (_totalAttempt <= 1)
        {
            _totalAttempt = 0;
            return false;
        }
        _totalAttempt--;
        return true;
    }

    /// <summary>
    /// An answer that refuses without naming the request (a rate limit, a server error, a bad request) would come
    /// back the same at the next interval: each one in a row doubles the wait, up to <see cref="MaxBackOffSeconds"/>.
    /// </summary>
    public void BackOff(long nowTime)
    {
        if (_refusalsInRow < 32) _refusalsInRow++;
        var wait = Math.Max(1, _interval);
        for (var i = 0; i < _refusalsInRow && wait < MaxBackOffSeconds; i++) wait *= 2;
        _timeSendRequest = Math.Max(_timeSendRequest, nowTime + Math.Min(wait, MaxBackOffSeconds));
    }

    /// <summary>After a restart a record whose attempts were spent but whose lifetime is left gets one more.</summary>
    public bool ResetAttemptsOnRestart(long nowTime)
    {
        if (_totalAttempt != 0 || _timeOfDeath <= nowTime) return false;
        _totalAttempt = 1;
        _timeSendRequest = nowTime;
        return true;
    }

    private void Add(string key, string value)
    {
        (_parametersPairs ??= []).Add(new ParameterPair { _key = key, _value = value });
        (_parameters ??= new ApiParameters())[key] = value;
    }

    public override string ToString() =>
        $"{_requestType} [{_requestHash}] user {_userId} due {_timeSendRequest} dies {_timeOfDeath} attempts {_totalAttempt}/{_initialTotalAttempt}";

    public sealed class GuaranteedRequestDataBuilder
    {
        private readonly GuaranteedRequestData _data = new();
        private uint _delayStart;
        private uint _lifeTime;

        internal GuaranteedRequestDataBuilder(Request requestType, ApiParameters? parameters)
        {
            _data._requestType = requestType;
            foreach (var (key, value) in parameters ?? []) _data.Add(key, value);
        }

        public GuaranteedRequestDataBuilder SetRequestHash(uint nowTime)
        {
            var text = new StringBuilder("Lurkwood.Api.GuaranteedRequestData");
            text.Append((nowTime ^ (uint)System.Random.Shared.NextInt64(0, uint.MaxValue + 1L)).ToString(CultureInfo.InvariantCulture));
            text.Append(Guid.NewGuid().ToString("D"));
            if (_data._parametersPairs is { Count: > 0 } pairs)
                text.Append(JsonSerializer.Serialize(pairs.ToDictionary(p => p._key, p => p._value)));
            return SetRequestHash(EssentialExtensions.GenerateSHA1(text.ToString()));
        }

        public GuaranteedRequestDataBuilder SetRequestHash(string value)
        {
            _data._requestHash = value;
            _data.Add(ApiRequestParameterKeys.REQUEST_HASH, value);
            return this;
        }

        public GuaranteedRequestDataBuilder SetDelayStart(uint delay)
        {
            _delayStart = delay;
            return this;
        }

        public GuaranteedRequestDataBuilder SetInterval(uint interval)
        {
            _data._interval = interval;
            return this;
        }

        public GuaranteedRequestDataBuilder SetTotalAttempt(uint attempts)
        {
            _data._totalAttempt = attempts;
            _data._initialTotalAttempt = attempts;
            return this;
        }

        public GuaranteedRequestDataBuilder SetLifeTime(uint lifeTime)
        {
            _lifeTime = lifeTime;
            return this;
        }

        public GuaranteedRequestDataBuilder SetResponseObjectType(ApiManager.ResponseObjectType type)
        {
            _data._rot = type;
            return this;
        }

        public GuaranteedRequestDataBuilder SetUserId(int userId)
        {
            _data._userId = userId;
            return this;
        }

        public GuaranteedRequestDataBuilder SetAdditionalInfo(string? info)
        {
            _data.additionalInfo = info;
            return this;
        }

        public GuaranteedRequestData Build(uint nowTime)
        {
            var due = unchecked(nowTime + _delayStart);
            _data._timeSendRequest = due;
            _data._timeOfDeath = (long)_lifeTime + due;
            if (_data._interval == 0)
                _data._interval = (long)ConnectionSettings.Instance.IntervalInternetCheckSec;
            return _data;
        }
    }
}

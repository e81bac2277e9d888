/*
 * Carries a multiplier and converts its end time once JSON reading ends.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class Awards
{
    /// <summary>A reward multiplier in force until its end time.</summary>
    public sealed class AwardFactor : IJsonOnDeserialized
    {
        public int mult;
        public long endTime;
        public int added;

        [JsonIgnore] public long EndTime { get; private set; }

        /// <summary>
        /// The raw time counts from ServerEpoch, so 100 becomes ServerEpoch + 100; ToString prints
        /// both forms.
        /// </summary>
        void IJsonOnDeserialized.OnDeserialized() => EndTime = endTime + GlobalTime.ServerEpoch;

        public override string ToString() => "x" + mult + " [endTime:" + endTime + "|RealEndTime:" + EndTime + "|added:" + added + "]";
    }
}

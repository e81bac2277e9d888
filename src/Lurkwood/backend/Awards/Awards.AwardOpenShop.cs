/*
 * Carries a shop opening and fills its readable properties from the raw fields once JSON reading
 * ends.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class Awards
{
    /// <summary>A shop section opened until its end time.</summary>
    public sealed class AwardOpenShop : IJsonOnDeserialized
    {
        public enum Type
        {
            All = 0,
            Skin = 1,
            Weapon = 2,
            Bonus = 3,
        }

        /// <summary>
        /// Holds the number of the shop section, which becomes TypeId, and not the id of an item.
        /// </summary>
        public int id;
        public long endTime;
        public int added;

        [JsonIgnore] public Type TypeId { get; private set; }
        [JsonIgnore] public long EndTime { get; private set; }
        [JsonIgnore] public int Added { get; private set; }

        void IJsonOnDeserialized.OnDeserialized()
        {
            TypeId = (Type)id;
            // The raw time counts from ServerEpoch, so 100 becomes ServerEpoch + 100.
            EndTime = endTime + GlobalTime.ServerEpoch;
            Added = added;
        }

        public override string ToString() => "AwardOpenShop:" + TypeId + " [endTime:" + endTime + "|RealEndTime:" + EndTime + "|added:" + Added + "]";
    }
}

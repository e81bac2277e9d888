/*
 * Holds one award entry whose type comes from the raw number after JSON reading or directly from
 * the constructor. AwardInfoLists filters on that type.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class Awards
{
    /// <summary>One flat award entry: type, draw weight, id and count.</summary>
    public sealed class AwardInfo : IJsonOnDeserialized, IEquatable<AwardInfo>
    {
        public int t;
        public int w;
        public int id;
        public int c;

        public AwardInfo() { }

        /// <summary>
        /// Leaves the raw type number and the weight at 0; only TypeAward carries the type here.
        /// </summary>
        public AwardInfo(TypeAward typeAward, int count, int id)
        {
            TypeAward = typeAward;
            c = count;
            this.id = id;
        }

        [JsonIgnore] public TypeAward TypeAward { get; private set; }
        [JsonIgnore] public int Weight => w;
        [JsonIgnore] public int ID => id;
        [JsonIgnore] public int Count => c;

        /// <summary>
        /// Numbers from 1000 up become None, so 1500 gives None and 12 gives consumableBox. Smaller
        /// numbers are cast unchecked.
        /// </summary>
        void IJsonOnDeserialized.OnDeserialized() => TypeAward = t < 1000 ? (TypeAward)t : TypeAward.None;

        /// <summary>
        /// Count and weight are left out, so entries of the same award with different counts are
        /// equal.
        /// </summary>
        public bool Equals(AwardInfo? other) => other is not null && TypeAward == other.TypeAward && id == other.id;
        public override bool Equals(object? obj) => obj is AwardInfo other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(TypeAward, id);
        public override string ToString() => $"{TypeAward} of {id}: {c}";
    }
}

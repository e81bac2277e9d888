/*
 * Carries one granted item and casts its raw type number once JSON reading ends.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class Awards
{
    public sealed class AwardItem : IJsonOnDeserialized
    {
        public enum Type
        {
            Skin = 0,
            Weapon = 1,
            Tease = 2,
        }

        public int itemType;
        public int id;

        [JsonIgnore] public Type ItemType { get; private set; }

        /// <summary>
        /// A number without a member is kept as it is; until this runs, ItemType reads as Skin, the
        /// member with value 0.
        /// </summary>
        void IJsonOnDeserialized.OnDeserialized() => ItemType = (Type)itemType;

        public override string ToString() => ItemType + " id:" + id;
    }
}

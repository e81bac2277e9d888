/*
 * Carries a consumable grant in raw fields and shows it through properties that only this class
 * sets. Both ways of creating one end in Copy: the constructor with arguments calls it directly,
 * and JSON reading reaches it through OnDeserialized. Changing a raw field later does not update
 * the properties.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class Awards
{
    /// <summary>Consumables granted: <see cref="Count"/> added, <see cref="AllCount"/> held after the grant.</summary>
    public sealed class AwardConsumable : IJsonOnDeserialized
    {
        public enum Type
        {
            Resurrection = 0,
            PerkCard = 1,
            Box = 10,
        }

        public int itemType;
        public int id;
        public int count;
        public int allCount;

        /// <summary>
        /// Leaves the properties at their defaults until Copy runs after reading.
        /// </summary>
        public AwardConsumable() { }

        public AwardConsumable(Type type, int id, int count, int allCount)
        {
            itemType = (int)type;
            this.id = id;
            this.count = count;
            this.allCount = allCount;
            Copy();
        }

        [JsonIgnore] public Type ItemType { get; private set; }
        [JsonIgnore] public int Id { get; private set; }
        [JsonIgnore] public int Count { get; private set; }
        [JsonIgnore] public int AllCount { get; private set; }

        void IJsonOnDeserialized.OnDeserialized() => Copy();

        private void Copy()
        {
            // The cast does not check the number, so a value without a member, such as 5, is kept
            // and prints as 5.
            ItemType = (Type)itemType;
            Id = id;
            Count = count;
            AllCount = allCount;
        }

        public override string ToString() => $"AwardConsumable: {ItemType} with ID: {Id} [AllCount: {AllCount} | added: {Count}]";
    }
}

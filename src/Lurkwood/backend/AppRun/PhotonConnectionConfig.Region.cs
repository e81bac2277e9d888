/*
 * Turns a region's raw number, default flag and address into readable properties once JSON reading
 * ends. The number becomes a RegionCode name, and that name alone is the region's identity for
 * equality and hashing. PhotonConnectionConfig later drops regions whose code stayed empty.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed partial class PhotonConnectionConfig
{
    /// <summary>One realtime region, equal to another of the same code.</summary>
    public sealed class Region : IJsonOnDeserialized, IEquatable<Region>
    {
        public int rc = (int)RegionCode.none;
        public byte df;
        public string sa = "";

        private string? _addressAndPort;

        [JsonIgnore] public string Code { get; set; } = "";
        [JsonIgnore] public bool IsDefault { get; set; }
        [JsonIgnore] public string? ServerAddress { get; set; }
        /// <summary>
        /// Built on first read and then kept, so later changes to ServerAddress or DefaultPort do
        /// not show.
        /// </summary>
        [JsonIgnore] public string ServerAddressAndPort => _addressAndPort ??= ServerAddress + ":" + DefaultPort;

        void IJsonOnDeserialized.OnDeserialized()
        {
            // Only undefined numbers give an empty code, and none is a defined member: 7 gives
            // "sa", 4 gives "none" and 50 gives "".
            Code = Enum.IsDefined(typeof(RegionCode), rc) ? ((RegionCode)rc).ToString() : "";
            // Without a code, the flag and the address are not taken over.
            if (Code.Length == 0) return;
            IsDefault = df != 0;
            if (!string.IsNullOrWhiteSpace(sa)) ServerAddress = sa;
        }

        public bool Equals(Region? other) => other is not null && string.Equals(Code, other.Code, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Region other && Equals(other);
        public override int GetHashCode() => Code.GetHashCode(StringComparison.Ordinal);

        public override string ToString() => string.IsNullOrWhiteSpace(Code)
            ? "Region is none"
            : $"Region Code: {Code}\nIsDefault: {IsDefault}\nServerAddress: {(string.IsNullOrEmpty(ServerAddress) ? "IsNullOrEmpty" : ServerAddress)}";
    }
}

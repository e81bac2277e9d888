namespace Lurkwood.Realtime;

/// <summary>How a view's ownership may move.</summary>
public enum OwnershipOption : byte
{
    /// <summary>Only the owner or the master client can hand it over.</summary>
    Fixed = 0,
    /// <summary>Any player may take it.</summary>
    Takeover = 1,
    /// <summary>Players ask; the controller decides.</summary>
    Request = 2,
}

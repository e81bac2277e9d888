namespace Lurkwood;

/// <summary>Which link a failed connection check points at.</summary>
public enum ConnectionError
{
    none = 0,
    network = 1,
    photon = 2,
    api = 3,
    soket = 4,
}

namespace Lurkwood.Backend.Model;

/// <summary>Round statistics counted by the server, plus the hunter skin in use.</summary>
public sealed class Statistics
{
    public int Hs { get; set; }
    public int Pg { get; set; }
    public int Pw { get; set; }
    public int Pa { get; set; }
    public int Pk { get; set; }
    public int Hg { get; set; }
    public int Hw { get; set; }
    public int Ha { get; set; }
    public int Hk { get; set; }
    public int Pd { get; set; }
    public int Hd { get; set; }
}

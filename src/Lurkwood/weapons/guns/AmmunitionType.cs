/// <summary>How spare ammunition is counted: whole clips or single bullets.</summary>
public enum AmmunitionType
{
    Clips = 0,
    Bullets = 1,
}

namespace Lurkwood.MapGen;

/// <summary>Which ground plan a map is laid out on.</summary>
enum LayoutKind
{
    /// <summary>One building: a grid of rooms with doorways and a hall along the south side.</summary>
    Rooms,
    /// <summary>A street running north from the start room between shops and houses.</summary>
    Street,
    /// <summary>Open ground with clusters of decor (trees, huts, rocks).</summary>
    Open,
}

/// <summary>A map's recipe: ground plan, size, palette, decor, prop themes, sounds and seed.</summary>
sealed record ThemeRecipe
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required LayoutKind Layout { get; init; }
    public float Width { get; init; } = 44f;
    public float Depth { get; init; } = 44f;
    public int Seed { get; init; }
    public int Columns { get; init; } = 3;
    public int Rows { get; init; } = 3;
    public float WallHeight { get; init; } = 3.2f;
    public required string Floor { get; init; }
    public required string Wall { get; init; }
    public string[] Accents { get; init; } = ["#C0392B", "#2980B9", "#27AE60", "#F39C12"];
    public string Door { get; init; } = "#6B4428";
    public string Sky { get; init; } = "#8FB8E0";
    public string Ambient { get; init; } = "#6E737A";
    public string SunColor { get; init; } = "#FFF4E0";
    public float SunIntensity { get; init; } = 1.1f;
    public Vector3 SunRotation { get; init; } = new(50, 35, 0);
    public string? FogColor { get; init; }
    public float FogEnd { get; init; } = 70f;
    public string FloorSurface { get; init; } = "Concrete";
    public string WallSurface { get; init; } = "Concrete";
    public required string[] PropThemes { get; init; }
    public int PropCount { get; init; } = 70;
    public string[] Decor { get; init; } = [];
    public required (string Path, float[] Parameters)[] Sounds { get; init; }
    public int Platforms { get; init; } = 1;
    public string? Water { get; init; }
    public string[]? NeonColors { get; init; }
    public float Exposure { get; init; } = 1f;
    public float Saturation { get; init; } = 1f;
    public float Vignette { get; init; } = 0.2f;
    /// <summary>Street maps: how far shop fronts wander off the street line (a crooked lane has a lot).</summary>
    public float Jog { get; init; } = 0.8f;
    /// <summary>Street maps: an open square across the middle (no shops there), or a cross street.</summary>
    public bool Square { get; init; }
    public float StreetHalfWidth { get; init; } = 4.5f;
}

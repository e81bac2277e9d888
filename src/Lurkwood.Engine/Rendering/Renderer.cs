namespace Lurkwood.Engine;

/// <summary>Base of everything drawn in the 3D pass: materials, per-object overrides, bounds.</summary>
public abstract class Renderer : Behaviour
{
    Material[] sharedMaterialArray = [];
    bool ownsMaterials;
    MaterialPropertyBlock? propertyBlock;

    public Material? sharedMaterial
    {
        get => sharedMaterialArray.Length > 0 ? sharedMaterialArray[0] : null;
        set
        {
            sharedMaterialArray = value is null ? [] : [value];
            ownsMaterials = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])sharedMaterialArray.Clone();
        set
        {
            sharedMaterialArray = value is null ? [] : Array.FindAll(value, m => m is not null);
            ownsMaterials = false;
        }
    }

    /// <summary>How many materials it draws with; with <see cref="GetSharedMaterial"/>, read without copying the list.</summary>
    public int sharedMaterialCount => sharedMaterialArray.Length;

    public Material GetSharedMaterial(int index) => sharedMaterialArray[index];

    /// <summary>This renderer's own copy of its material, made on first use so edits touch no other object.</summary>
    public Material material
    {
        get
        {
            MakeOwnMaterials();
            if (sharedMaterialArray.Length == 0) sharedMaterialArray = [new Material()];
            return sharedMaterialArray[0];
        }
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get
        {
            MakeOwnMaterials();
            return (Material[])sharedMaterialArray.Clone();
        }
        set => sharedMaterials = value;
    }

    public int sortingOrder { get; set; }

    /// <summary>When false, a highlight on this renderer is drawn through whatever stands in front of it.</summary>
    public bool allowOcclusionWhenDynamic { get; set; } = true;

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    public bool HasPropertyBlock() => propertyBlock is { isEmpty: false };

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) { propertyBlock = null; return; }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.Properties.CopyFrom(block.Properties);
    }

    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (propertyBlock is null) destination.Clear();
        else destination.Properties.CopyFrom(propertyBlock.Properties);
    }

    /// <summary>The colour to draw with: the block's "_Color" if set, else the material's.</summary>
    public Color GetEffectiveColor(Material material)
    {
        if (propertyBlock is not null && propertyBlock.Properties.TryGetColor(ShaderProperties.Color, out var c)) return c;
        return material.color;
    }

    /// <summary>A float the shader reads: the block's value if set, else the material's, else the fallback.</summary>
    public float GetEffectiveFloat(Material material, int id, float fallback)
    {
        if (propertyBlock is not null && propertyBlock.Properties.TryGetFloat(id, out var v)) return v;
        return material.Properties.TryGetFloat(id, out v) ? v : fallback;
    }

    void MakeOwnMaterials()
    {
        if (ownsMaterials) return;
        for (int i = 0; i < sharedMaterialArray.Length; i++)
            sharedMaterialArray[i] = new Material(sharedMaterialArray[i]) { name = sharedMaterialArray[i].name + " (Instance)" };
        ownsMaterials = true;
    }

    /// <summary>The enabled renderers of the loaded scenes, in enable order.</summary>
    public static IReadOnlyList<Renderer> enabledRenderers => RenderRegistry.Renderers;

    internal int registrySlot = -1;
    // The game's renderer list that keeps room for this one.
    internal object? registryRoom;

    internal override void OnAttached() => RenderRegistry.Made(this);

    internal override void OnDestroyedByEngine()
    {
        RenderRegistry.Gone(this);
        base.OnDestroyedByEngine();
    }

    internal override void InvokeOnEnable() => RenderRegistry.AddRenderer(this);
    internal override void InvokeOnDisable() => RenderRegistry.RemoveRenderer(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        registrySlot = -1;
        registryRoom = null;
        // A clone shares the original's materials until it asks for its own copy.
        sharedMaterialArray = (Material[])sharedMaterialArray.Clone();
        ownsMaterials = false;
        if (propertyBlock is not null)
        {
            var copy = new MaterialPropertyBlock();
            copy.Properties.CopyFrom(propertyBlock.Properties);
            propertyBlock = copy;
        }
    }
}

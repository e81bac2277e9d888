using R3;

namespace Lurkwood.Effects;

/// <summary>
/// A body's four shader effect values, carried to every renderer of the body by one shared property block, so a
/// change never copies a material; only the render queue of the materials that take the effects is written.
/// </summary>
public sealed class PropMainShaderProcessor : IMainShaderProcessor
{
    public const string PROP_CHECKED = "_PropChecked";
    public const string INVISIBLE = "_Invisible";
    public const string BRIGHTNESS = "_Brightness";
    public const string SNOW_POWER = "_SnowPower";

    public sealed class Parameter(string name)
    {
        public string Name { get; } = name;
        public int Id { get; } = Shader.PropertyToID(name);
        public float value;
    }

    static readonly PerGame<MaterialPropertyBlock> none = new(static () => new MaterialPropertyBlock());

    readonly Dictionary<PropMainShaderProperty, Parameter> parameters = new()
    {
        [PropMainShaderProperty.PropChecked] = new(PROP_CHECKED),
        [PropMainShaderProperty.Invisible] = new(INVISIBLE),
        [PropMainShaderProperty.Brightness] = new(BRIGHTNESS),
        [PropMainShaderProperty.SnowPower] = new(SNOW_POWER),
    };
    readonly MinMaxFloat paramsRange = new(0f, 1f);
    readonly Dictionary<MeshRenderer, int> renderOrderMap = [];
    readonly CompositeDisposable disposable = new();
    readonly MaterialPropertyBlock materialPropertyBlock = new();
    IReadOnlyCollection<MeshRenderer>? renderers;

    public PropMainShaderProcessor(Observable<IReadOnlyCollection<MeshRenderer>> rendererStream)
    {
        var first = true;
        rendererStream.Subscribe(list =>
        {
            renderers = list;
            if (first) first = false;
            else SetParametersToRenderers(updateOrder: true);
        }).AddTo(disposable);
    }

    public IReadOnlyCollection<MeshRenderer>? Renderers => renderers;

    /// <summary>
    /// Makes ahead what the first values written would make, so they make nothing: the block's entries and each
    /// renderer's room for them, filled and emptied again so it draws as before.
    /// </summary>
    public void Prepare()
    {
        WriteBlock();
        foreach (var renderer in Live())
        {
            if (renderer.HasPropertyBlock()) continue;
            renderer.SetPropertyBlock(materialPropertyBlock);
            renderer.SetPropertyBlock(none.Value);
        }
    }

    /// <summary>The own materials the body's first see-through value would copy, copied now; they draw as the shared ones.</summary>
    public void PrepareSeeThrough()
    {
        foreach (var renderer in Live())
            if (Changes(renderer, QueueOf(renderer, seeThrough: true), effectMaterialsOnly: true)) _ = renderer.material;
    }

    public float Value(PropMainShaderProperty property) => Get(property).value;

    public MinMaxFloat GetRange(PropMainShaderProperty property)
    {
        Get(property);
        return paramsRange;
    }

    public void SetProperty(PropMainShaderProperty property, float value)
    {
        Get(property).value = value;
        SetParametersToRenderers(updateOrder: false);
    }

    public void SetPropertyWithSort(PropMainShaderProperty property, float value, int sortOrder)
    {
        Get(property).value = value;
        if (renderers?.FirstOrDefault(r => r) is { } firstRenderer) renderOrderMap[firstRenderer] = sortOrder;
        WriteBlock();
        foreach (var renderer in Live())
        {
            renderer.SetPropertyBlock(materialPropertyBlock);
            // A renderer without a recorded order keeps the normal one.
            var order = renderOrderMap.GetValueOrDefault(renderer, Constants.NORMAL_SORT_ORDER);
            renderer.sortingOrder = order;
            WriteQueue(renderer, order, effectMaterialsOnly: false);
        }
    }

    public void SetSortOrder(int sortOrder)
    {
        foreach (var renderer in Live())
        {
            if (!TakesEffects(renderer)) continue;
            renderOrderMap[renderer] = sortOrder;
            renderer.sortingOrder = sortOrder;
            WriteQueue(renderer, sortOrder, effectMaterialsOnly: false);
        }
    }

    public void Dispose() => disposable.Dispose();

    public static implicit operator bool(PropMainShaderProcessor? processor) => processor is not null;

    Parameter Get(PropMainShaderProperty property) =>
        parameters.TryGetValue(property, out var parameter) ? parameter : throw new KeyNotFoundException($"No shader value {property}");

    void WriteBlock()
    {
        foreach (var parameter in parameters.Values) materialPropertyBlock.SetFloat(parameter.Id, parameter.value);
    }

    IEnumerable<MeshRenderer> Live() => renderers is null ? [] : renderers.Where(r => r);

    static bool TakesEffects(MeshRenderer renderer) => renderer.sharedMaterial is { } first && first.HasProperty(PROP_CHECKED);

    void SetParametersToRenderers(bool updateOrder)
    {
        WriteBlock();
        var seeThrough = parameters[PropMainShaderProperty.Invisible].value > 0f || parameters[PropMainShaderProperty.PropChecked].value > 0f;
        // A fade sets its value every frame: a list of renderers is walked by index, without a query.
        if (renderers is IReadOnlyList<MeshRenderer> list)
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { } renderer && renderer) ApplyParameters(renderer, seeThrough);
        }
        else
            foreach (var renderer in Live()) ApplyParameters(renderer, seeThrough);
        if (!updateOrder) return;
        // A new shape's renderers get their recorded sorting order (0 when new). The render queue stays as set
        // above: a sorting order written into it would draw the body before the world until the next value.
        foreach (var renderer in Live())
        {
            if (!TakesEffects(renderer)) continue;
            var order = renderOrderMap.GetValueOrDefault(renderer, 0);
            renderOrderMap[renderer] = order;
            renderer.sortingOrder = order;
        }
    }

    void ApplyParameters(MeshRenderer renderer, bool seeThrough)
    {
        WriteQueue(renderer, QueueOf(renderer, seeThrough), effectMaterialsOnly: true);
        renderer.SetPropertyBlock(materialPropertyBlock);
        renderer.sortingOrder = renderOrderMap.GetValueOrDefault(renderer, 0);
    }

    static int QueueOf(MeshRenderer renderer, bool seeThrough)
    {
        var firstQueue = renderer.sharedMaterial?.renderQueue ?? Constants.NORMAL_SORT_ORDER;
        return Constants.NOT_CHANGE_SORT_ORDERS.Contains(firstQueue) ? firstQueue
            : seeThrough ? Constants.TRANSPARENT_SORT_ORDER : Constants.NORMAL_SORT_ORDER;
    }

    static bool Takes(Material? material, bool effectMaterialsOnly) =>
        material is not null && (!effectMaterialsOnly || material.HasProperty(PROP_CHECKED));

    // The shared materials are read in place: the list property hands out a copy.
    static bool Changes(MeshRenderer renderer, int queue, bool effectMaterialsOnly)
    {
        for (var i = 0; i < renderer.sharedMaterialCount; i++)
            if (renderer.GetSharedMaterial(i) is var material && Takes(material, effectMaterialsOnly) && material.renderQueue != queue) return true;
        return false;
    }

    // The body's own copies of its materials, so one prop's look never moves another's that shares a material;
    // a renderer with nothing to change keeps its shared ones. The copies, made by the first change, are read in
    // place as the shared ones are.
    static void WriteQueue(MeshRenderer renderer, int queue, bool effectMaterialsOnly)
    {
        if (!Changes(renderer, queue, effectMaterialsOnly)) return;
        _ = renderer.material;
        for (var i = 0; i < renderer.sharedMaterialCount; i++)
            if (renderer.GetSharedMaterial(i) is var material && Takes(material, effectMaterialsOnly)) material.renderQueue = queue;
    }
}

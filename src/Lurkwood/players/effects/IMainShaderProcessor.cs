namespace Lurkwood.Effects;

/// <summary>Owns one body's shader effect values and writes them to all of its renderers.</summary>
public interface IMainShaderProcessor : IDisposable
{
    MinMaxFloat GetRange(PropMainShaderProperty property);
    void SetProperty(PropMainShaderProperty property, float value);
    void SetPropertyWithSort(PropMainShaderProperty property, float value, int sortOrder);
    void SetSortOrder(int sortOrder);
}

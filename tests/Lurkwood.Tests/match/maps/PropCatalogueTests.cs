/*
 * Checks the prop catalogue and the props settings against one set of ten size classes, 0 to 9.
 * PropNames loads the catalogue at discovery, so each prop becomes its own theory case, which then
 * starts a headless engine, builds the model and measures it. The other tests read data only: the
 * band edges, the shipped settings and JSON that the parser must refuse.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Match.Maps;

[Collection(DefaultGameCollection.Name)]
public sealed class PropCatalogueTests
{
    public static TheoryData<string> PropNames() => new(PropCatalogue.Load().Select(p => p.Name));

    [Fact]
    public void Catalogue_has_forty_props_in_every_size_class_and_theme_sets()
    {
        var catalogue = PropCatalogue.Load();
        Assert.True(catalogue.Count >= 40, $"{catalogue.Count} props");
        // Comparing the sorted distinct rarities with 0 to 9 proves two things at once: no class
        // is empty and no prop lies outside the range.
        Assert.Equal(Enumerable.Range(0, 10), catalogue.Select(p => p.Rarity).Distinct().Order());
        // Sets are shared: most props serve more than one theme.
        Assert.True(catalogue.Count(p => p.Themes.Count > 1) > catalogue.Count / 2);
    }

    [Theory]
    [MemberData(nameof(PropNames))]
    public void Prop_model_builds_with_colliders_and_a_size_in_its_class_band(string name)
    {
        using var host = EngineHost.CreateHeadless();
        var entry = PropCatalogue.Load().Single(p => p.Name == name);
        var go = ModelLibrary.TryInstantiate(entry.ModelName);
        Assert.NotNull(go);
        var colliders = go!.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.IsNotType<MeshCollider>(c));
        float size = PropCatalogue.MeasureLargestDimension(go);
        var (min, max) = PropCatalogue.SizeBand(entry.Rarity);
        // InRange includes both ends but a band excludes its upper one, hence the small
        // subtraction. The last band shows it: 3.4 is class 9 and 3.5 is already -1.
        Assert.InRange(size, min, max - 0.0001f);
        Assert.Equal(entry.Rarity, PropCatalogue.SizeClassOf(size));
    }

    [Theory]
    [InlineData(0.1f, -1)]
    [InlineData(0.15f, 0)]
    [InlineData(0.35f, 1)]
    [InlineData(2.49f, 8)]
    [InlineData(3.4f, 9)]
    [InlineData(3.5f, -1)]
    public void Size_classes_follow_the_bands(float size, int expected) => Assert.Equal(expected, PropCatalogue.SizeClassOf(size));

    [Fact]
    public void Props_settings_have_ten_rarity_entries_and_a_catalogue_default_prop()
    {
        var settings = PropsSettings.Load();
        Assert.Equal(10, settings.RS.Count);
        Assert.Equal(Enumerable.Range(0, 10), settings.RS.Select(r => PropsSettings.SizeClass(r.propRarityType)));
        Assert.Contains(PropCatalogue.Load(), p => p.Name == settings.DefaultProp.model);
        // The enum's Count member is no size class, and it maps to 0 rather than throwing.
        Assert.Equal(0, PropsSettings.SizeClass(PropsSettings.PropRarityTypes.Count));
    }

    [Theory]
    [InlineData("""{"defaultProp":{"propID":0,"model":"crate"},"raritySettings":[]}""")]
    [InlineData("""{"defaultProp":{"propID":0,"model":""},"raritySettings":[{"propRarityType":"PropType_0"}]}""")]
    [InlineData("""{"raritySettings":[{"propRarityType":"Nope"}]}""")]
    public void Broken_props_settings_are_refused(string json) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PropsSettings.Parse(json));
}

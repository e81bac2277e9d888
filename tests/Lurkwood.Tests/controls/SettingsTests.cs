using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class SettingsTests : ControlsScene
{
    [Theory]
    [InlineData(0, 2.7f)]
    [InlineData(1, 2.925f)]
    [InlineData(2, 3.0f)]
    [InlineData(7, 3.0f)]
    public void The_quality_level_scales_the_input_sensitivity(int quality, float expected)
    {
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(3f, quality);
        Assert.Equal(expected, GameData.InputSettings.Sensitive, 4);
        QualityRenderScaleCompensation.IsCompensationEnabled = false;
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(3f, quality);
        Assert.Equal(3f, GameData.InputSettings.Sensitive, 4);
        QualityRenderScaleCompensation.IsCompensationEnabled = true;
    }

    [Fact]
    public void Reset_writes_the_defaults_into_the_one_instance_so_watchers_see_them()
    {
        var seen = new List<float>();
        using var watch = Settings.OnSensitive.Subscribe(seen.Add);
        var instance = Settings.Instance;
        Settings.m_sensitive = 5f;
        Settings.AutoAim = false;
        Settings.m_currentQuality = 0;
        Settings.Reset();
        Assert.Same(instance, Settings.Instance);
        Assert.Equal(GameData.Instance.DefaultSensitivity, seen[^1]);
        Assert.True(Settings.AutoAim);
        Assert.Equal(2, Settings.m_currentQuality);
    }

    [Fact]
    public void Load_applies_the_stored_values_and_the_compensation()
    {
        PlayerPrefs.SetInt(PPKeys.QUALITY, 0);
        PlayerPrefs.SetFloat(PPKeys.SENSITIVITY, 3f);
        Settings.Load();
        Assert.Equal(3f, Settings.m_sensitive);
        Assert.Equal(2.7f, GameData.InputSettings.Sensitive, 4);
        Settings.m_sensitive = 4f;
        Assert.Equal(2.7f, GameData.InputSettings.Sensitive, 4);
        Settings.m_currentQuality = 1;
        Assert.Equal(3.9f, GameData.InputSettings.Sensitive, 4);
        Settings.Reset();
    }
}

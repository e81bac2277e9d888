/*
 * Checks three holders of perk modifiers: a single float, the hunter's set of speeds and the
 * whole-number health capacity. Modifiers are keyed by perk type and built by Param; the tests
 * apply, strengthen, remove or dispose them and compare the result with worked numbers. A stronger
 * value for the same perk replaces the earlier one and does not add to it.
 */
using System.Text.Json;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class ModifiableValuesTests
{
    /// <summary>
    /// IncludeFields is needed for the serializer to fill public fields, which it skips by default.
    /// The invariant culture keeps 0.5 from being written as "0,5", which would break the JSON.
    /// </summary>
    static PerksParamsModel Param(PerkParamId id, float p) =>
        JsonSerializer.Deserialize<PerksParamsModel>($"{{\"id\":{(int)id},\"p\":{p.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}",
            new JsonSerializerOptions { IncludeFields = true })!;

    [Fact]
    public void The_float_stack_takes_only_stronger_reapplications_and_gives_back_what_it_stored()
    {
        var speed = new FloatModifiableData(PerkParamId.Speed, 1f);
        speed.SetModifier(PerkType.PRunner, Param(PerkParamId.Speed, 0.3f));
        Assert.Equal(1.3f, speed.ModifiedValue, 5);
        // 0.5 takes the place of 0.3, giving 1 + 0.5 = 1.5 and not 1.8.
        speed.SetModifier(PerkType.PRunner, Param(PerkParamId.Speed, 0.5f));
        Assert.Equal(1.5f, speed.ModifiedValue, 5);
        speed.SetModifier(PerkType.PRunner, Param(PerkParamId.Speed, 0.2f));
        Assert.Equal(1.5f, speed.ModifiedValue, 5);
        // A parameter with another id is ignored, even though its 3 is stronger than the stored
        // 0.5.
        speed.SetModifier(PerkType.PRunner, Param(PerkParamId.HP, 3f));
        Assert.Equal(1.5f, speed.ModifiedValue, 5);
        Assert.True(speed.RemoveModifier(PerkType.PRunner));
        Assert.Equal(1f, speed.ModifiedValue, 5);
        Assert.False(speed.RemoveModifier(PerkType.PRunner));
        speed.SetModifier(PerkType.AdrenalineKick, Param(PerkParamId.Speed, 0.2f));
        // Disposing forgets the modifier but leaves its effect in the value, so the later removal
        // finds nothing to give back and returns false.
        speed.DisposeModifier(PerkType.AdrenalineKick);
        Assert.Equal(1.2f, speed.ModifiedValue, 5);
        Assert.False(speed.RemoveModifier(PerkType.AdrenalineKick));
    }

    [Fact]
    public void Hunter_speeds_are_base_times_factor_and_never_drift()
    {
        var data = new HPlayerSpeedData(PerkParamId.Speed);
        data.Init(5, 8, 2, 6);
        data.SetModifier(PerkType.PRunner, Param(PerkParamId.Speed, 0.5f));
        // The factor 1.5 scales walk, run and crouch; jump stays at 6.
        Assert.Equal((7.5f, 12f, 3f, 6f), (data.WalkSpeed, data.RunSpeed, data.CrouchSpeed, data.JumpSpeed));
        data.SetModifier(PerkType.PRunner, Param(PerkParamId.Speed, 0.8f));
        // Worked from the base, 5 × 1.8 = 9, not from the 7.5 already reached.
        Assert.Equal(9f, data.WalkSpeed, 4);
        data.RemoveModifier(PerkType.PRunner);
        Assert.Equal((5f, 8f, 2f), (data.WalkSpeed, data.RunSpeed, data.CrouchSpeed));
        // A factor passing through 0 loses nothing: the speeds come back with it.
        data.SetModifier(PerkType.AdrenalineKick, Param(PerkParamId.Speed, -1f));
        Assert.Equal(0f, data.WalkSpeed);
        data.RemoveModifier(PerkType.AdrenalineKick);
        Assert.Equal(5f, data.WalkSpeed);
    }

    [Theory]
    [InlineData(100, new[] { 0.25f }, 125)]
    [InlineData(100, new[] { 0.25f, 2f }, 300)]
    [InlineData(3, new[] { 0.5f }, 4)]
    [InlineData(5, new[] { 0.5f }, 8)]
    public void Health_capacity_rounds_half_to_even_and_is_capped(int baseModifier, float[] values, int expected)
    {
        var hp = new HpModifierData(PerkParamId.HP);
        hp.SetBaseModifier(baseModifier);
        var types = new[] { PerkType.PVitality, PerkType.Regenerate };
        for (int i = 0; i < values.Length; i++) hp.SetModifier(types[i], Param(PerkParamId.HP, values[i]));
        // 100 × 1.25 = 125; 100 × (1 + 0.25 + 2) = 325 is capped at 300; 3 × 1.5 = 4.5 goes to 4
        // and 5 × 1.5 = 7.5 to 8, the even neighbour each time.
        Assert.Equal(expected, hp.ModifiedValue);
    }

    [Fact]
    public void Health_capacity_ignores_weaker_values_and_recomputes_on_dispose()
    {
        var hp = new HpModifierData(PerkParamId.HP);
        hp.SetModifier(PerkType.PVitality, Param(PerkParamId.HP, 0.5f));
        hp.SetModifier(PerkType.PVitality, Param(PerkParamId.HP, 0.25f));
        Assert.Equal(150, hp.ModifiedValue);
        // Unlike the float holder, this one drops the effect on dispose: 150 falls back to 100.
        hp.DisposeModifier(PerkType.PVitality);
        Assert.Equal(100, hp.ModifiedValue);
    }
}

/*
 * Checks how named actions map to keys: what counts as a press, how rebinds replace defaults, and
 * how they are stored and read back. Key presses are fed to a source and become visible to Input
 * after a host step. Defaults are registered in code with SetDefault, while rebinds travel through
 * JSON and PlayerPrefs, so after a restart a test registers its default again before reading the
 * keys.
 */
namespace Lurkwood.Engine.Tests.Input;

using Input = Lurkwood.Engine.Input;

public sealed class InputBindingsTests : InputScene
{
    public InputBindingsTests() => InputBindings.SetDefault("Jump", KeyCode.Space);

    [Fact]
    public void A_button_is_down_once_even_when_a_second_key_of_it_joins()
    {
        InputBindings.SetDefault("Fire", KeyCode.Mouse0, KeyCode.F);
        source.Press(KeyCode.Mouse0);
        host.Step(0.016f);
        Assert.True(Input.GetButtonDown("Fire"));

        // The button is already held, so another key adds no new press; likewise it counts as
        // released only when its last key goes up.
        source.Press(KeyCode.F);
        host.Step(0.016f);
        Assert.False(Input.GetButtonDown("Fire"));
        Assert.True(Input.GetButton("Fire"));

        source.Release(KeyCode.Mouse0);
        host.Step(0.016f);
        Assert.False(Input.GetButtonUp("Fire"));
        source.Release(KeyCode.F);
        host.Step(0.016f);
        Assert.True(Input.GetButtonUp("Fire"));
    }

    [Fact]
    public void Rebinding_moves_the_action_and_the_axis_to_the_new_keys()
    {
        InputBindings.Rebind("Jump", KeyCode.J);
        InputBindings.Rebind(InputBindings.MoveRight, KeyCode.L);
        // Space and D are pressed first to show that neither acts once its action has moved to
        // another key.
        source.Press(KeyCode.Space);
        source.Press(KeyCode.D);
        host.Step(0.016f);
        Assert.False(Input.GetButton("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        source.Press(KeyCode.J);
        source.Press(KeyCode.L);
        host.Step(0.016f);
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Only_rebinds_are_stored_and_they_load_back()
    {
        var raised = new List<string>();
        InputBindings.changed += raised.Add;
        // None and the second J are dropped, which leaves J and Mouse1 in the order given.
        InputBindings.Rebind("Jump", KeyCode.J, KeyCode.None, KeyCode.J, KeyCode.Mouse1);
        InputBindings.Rebind(InputBindings.MoveLeft, KeyCode.A, KeyCode.LeftArrow); // same as the default
        string json = InputBindings.ToJson();

        // Clears the bindings, so the keys checked below can only come from the JSON.
        InputBindings.Reset();
        InputBindings.SetDefault("Jump", KeyCode.Space);
        Assert.True(InputBindings.LoadJson(json));
        Assert.Equal(new[] { KeyCode.J, KeyCode.Mouse1 }, InputBindings.GetKeys("Jump"));
        Assert.True(InputBindings.IsRebound("Jump"));
        Assert.False(InputBindings.IsRebound(InputBindings.MoveLeft));
        // MoveLeft raises the event too, although its rebind equals the default and is not stored.
        Assert.Equal(new[] { "Jump", InputBindings.MoveLeft }, raised);

        InputBindings.ResetToDefault("Jump");
        Assert.Equal(new[] { KeyCode.Space }, InputBindings.GetKeys("Jump"));
    }

    [Fact]
    public void Rebinds_are_stored_in_the_settings_and_survive_a_restart()
    {
        InputBindings.Rebind("Jump", KeyCode.J);
        Assert.Contains("\"J\"", PlayerPrefs.GetString(InputBindings.PrefsKey));

        Restart();
        // Registering the default after the restart must not override the stored rebind.
        InputBindings.SetDefault("Jump", KeyCode.Space);
        Assert.Equal(new[] { KeyCode.J }, InputBindings.GetKeys("Jump"));

        InputBindings.ResetAllToDefaults();
        Restart();
        // Resetting removes the stored key altogether.
        Assert.False(PlayerPrefs.HasKey(InputBindings.PrefsKey));
        InputBindings.SetDefault("Jump", KeyCode.Space);
        Assert.Equal(new[] { KeyCode.Space }, InputBindings.GetKeys("Jump"));
    }

    [Fact]
    public void A_broken_stored_value_falls_back_to_the_defaults()
    {
        PlayerPrefs.SetString(InputBindings.PrefsKey, "{broken");
        // Saved so that the broken text is there when the restart loads the bindings.
        PlayerPrefs.Save();
        Restart();
        InputBindings.SetDefault("Jump", KeyCode.Space);
        Assert.Equal(new[] { KeyCode.Space }, InputBindings.GetKeys("Jump"));
        // Falling back leaves the stored text as it was.
        Assert.Equal("{broken", PlayerPrefs.GetString(InputBindings.PrefsKey));
    }

    [Theory]
    [InlineData("not json at all", false)]
    [InlineData("[1,2,3]", false)]
    [InlineData("{\"Jump\": 5}", false)]
    [InlineData("{\"Jump\": [\"NoSuchKey\", \"K\", \"12345\"]}", true)]
    [InlineData("", true)]
    public void Broken_stored_bindings_fall_back_without_throwing(string json, bool readable)
    {
        Assert.Equal(readable, InputBindings.LoadJson(json));
        // Unknown names and numbers in text are skipped one by one, so K survives between
        // NoSuchKey and 12345.
        var keys = InputBindings.GetKeys("Jump");
        if (json.Contains("\"K\"")) Assert.Equal(new[] { KeyCode.K }, keys);
        else Assert.Equal(new[] { KeyCode.Space }, keys);
    }

    [Fact]
    public void Unknown_action_has_no_keys_and_is_never_pressed()
    {
        source.Press(KeyCode.Space);
        host.Step(0.016f);
        // An unknown name gives an empty list, not null or an exception.
        Assert.Empty(InputBindings.GetKeys("Nothing"));
        Assert.False(Input.GetButton("Nothing"));
        Assert.False(Input.GetButtonDown("Nothing"));
    }
}

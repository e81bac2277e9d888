namespace Lurkwood;

/// <summary>The drag rotator of the menu character: enabled without a target, it takes the character of its place.</summary>
public sealed class MouseRotatorMenuCharacter : MouseRotator
{
    public MenuCharacter.CharacterPlace characterPlace = MenuCharacter.CharacterPlace.Main;

    protected override void OnEnable()
    {
        if (rotateObject is null && MenuCharacter.GetCharacter(characterPlace) is { } character) SetTarget(character.transform);
    }
}

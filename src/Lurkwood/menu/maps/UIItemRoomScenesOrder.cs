namespace Lurkwood;

/// <summary>One map of a room's map order: its picture and name.</summary>
public sealed class UIItemRoomScenesOrder : MonoBehaviour
{
    public Text? title;
    public Image? spriteScene;

    public void Set(string? text, Sprite? picture)
    {
        // Every configured map has a preview; a missing one is a content fault worth failing loudly on.
        if (spriteScene is null) throw new NullReferenceException(nameof(spriteScene));
        spriteScene.sprite = picture ?? throw new NullReferenceException(nameof(spriteScene));
        if (title is not null) title.text = text ?? "";
    }

    public void Clear()
    {
        if (spriteScene is not null) spriteScene.sprite = IconSprites.Load(GameData.Instance.ImageForFix);
        if (title is not null) title.text = "";
    }
}

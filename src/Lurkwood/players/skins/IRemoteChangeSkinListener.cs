/// <summary>A part of a hunter that follows its remote skin model.</summary>
public interface IRemoteChangeSkinListener
{
    void OnChangeSkin(ISkinObject skin);
}

using Lurkwood;
/// <summary>A scene object a prop can take the shape of: its id and the object itself.</summary>
public interface ISceneProp
{
    uint PropID { get; }
    Prop PropOnScene { get; }
}

/// <summary>A behaviour the kit's update manager calls instead of the engine.</summary>
public interface IKWMonoBehaviour
{
    bool IsEnabled { get; }

    void OnUpdate();

    void OnFixedUpdate();

    void OnLateUpdate();
}

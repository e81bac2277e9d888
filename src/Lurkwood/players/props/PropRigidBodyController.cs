using Lurkwood;
using R3;

/// <summary>Wraps one rigid body: a scene prop freezes (turns kinematic) once it has come to rest after a push.</summary>
public sealed class PropRigidBodyController(Rigidbody? rigidbody, Prop? prop) : IDisposable
{
    readonly SerialDisposable disposables = new();

    public Rigidbody? Rigidbody { get; } = rigidbody;
    public Prop? Prop { get; } = prop;

    public void SelfObserveState()
    {
        disposables.Disposable = Observable.Interval(TimeSpan.FromMilliseconds(250), EngineProviders.ScaledTime).Subscribe(_ => Check());
    }

    public void Check()
    {
        if (Rigidbody is not { } body || !body)
        {
            disposables.Disposable = null;
            return;
        }
        if (!body.IsSleeping()) return;
        body.isKinematic = true;
        disposables.Disposable = null;
    }

    public void RemoveSelfObserve()
    {
        if (Rigidbody is { } body && body) body.isKinematic = false;
        disposables.Disposable = null;
    }

    public void Dispose() => disposables.Dispose();
}

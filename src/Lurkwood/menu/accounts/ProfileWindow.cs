namespace Lurkwood;

/// <summary>Brings the account panel into its place: made from its template unless an active one is there already.</summary>
public sealed class ProfileWindow : WindowSpawner
{
    public ProfileUI? m_ui;

    protected override void Start()
    {
        if (GetComponentInChildren<ProfileUI>() is { } existing)
        {
            m_ui = existing;
            return;
        }
        m_ui = SpawnWindow()?.GetComponent<ProfileUI>();
    }
}

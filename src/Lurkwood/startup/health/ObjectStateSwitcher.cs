using Lurkwood;

/// <summary>
/// Switches its object on or off as the backend says for its kind (the menu's seasonal decorations, the shop's
/// bonus), asking each time the connection becomes healthy; a failed request changes nothing.
/// </summary>
public sealed class ObjectStateSwitcher : MonoBehaviour
{
    public bool isNeedOffOnStart = true;
    public ObjectStateConfig.TypeObject typeObject;
    private bool isSubbed;
    private readonly Action<int> onState;

    public ObjectStateSwitcher() => onState = OnStateChanged;

    public ObjectStateConfig.TypeObject TypeObject { set => typeObject = value; }

    protected override void Start()
    {
        if (isNeedOffOnStart && gameObject.activeSelf) gameObject.SetActive(false);
        if (ConnectionChecker.CurrentState == ConnectionChecker.StateConnected) _ = Ask();
        isSubbed = true;
        ConnectionChecker.AddChangedListener(onState);
    }

    private void OnStateChanged(int state)
    {
        if (state == ConnectionChecker.StateConnected) _ = Ask();
    }

    /// <summary>Asks at once, whatever the state.</summary>
    public Task Test() => Ask();

    private async Task Ask()
    {
        ObjectStateConfig? answer;
        try
        {
            answer = await ObjectStateConfig.Get(typeObject.ToString());
        }
        catch (ApiResponseException)
        {
            return;
        }
        if (answer is not null && this) gameObject.SetActive(answer.IsActive);
    }

    protected override void OnDestroy()
    {
        if (isSubbed) ConnectionChecker.RemoveChangedListener(onState);
    }
}

namespace NorqTools;

/// <summary>A placeholder kept on test objects; it has no behaviour.</summary>
public sealed class UIBtnTest : MonoBehaviour { }

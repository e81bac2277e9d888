namespace Lurkwood.UI.UINotifier;

/// <summary>One badge place: its stored key, id, place and the number that, once stored, means the badge was seen.</summary>
public sealed class NotifierData
{
    public string prefsName = "";
    public string id = "";
    public NotifierPlaces notifierPlace;
    public int serializationNumber = 1;
    public bool isCustom;

    public void SetPrefs(string name, string newId)
    {
        if (isCustom) return;
        (prefsName, id) = (name, newId);
    }

    public NotifierPlaces GetNotifier() => isCustom ? NotifierPlaces.none : notifierPlace;

    /// <summary>Whether the value stored under the key has reached this entry's number.</summary>
    public bool IsSeen => StoredSettings.NotifierSeen(prefsName).Value >= serializationNumber;

    public void MarkSeen()
    {
        StoredSettings.NotifierSeen(prefsName).Value = serializationNumber;
        StoredSettings.Save();
    }
}

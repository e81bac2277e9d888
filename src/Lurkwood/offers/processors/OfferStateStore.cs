namespace Lurkwood.Offers.Processors.Subprocessors;

/// <summary>
/// One saved offer-state file, read at construction and written whole after every change, AES-GCM encrypted with
/// <see cref="OfferLocalConfig.SavePassword"/>. The files only schedule what is shown; the backend trusts none of it.
/// An unreadable file is logged and kept aside, never deleted; after an I/O failure at read this run writes nothing,
/// so the file stays as it was. No error of the save files reaches the callers.
/// </summary>
public abstract class OfferStateStore<T> where T : class, new()
{
    public const string CorruptSuffix = ".corrupt";

    protected T Data { get; private set; } = new();

    /// <summary>False after a read that failed for an I/O reason: the file is left alone for the run.</summary>
    public bool IsWritable { get; private set; } = true;

    protected OfferStateStore(string base64Identifier)
    {
        FileName = EssentialExtensions.Decode(base64Identifier);
        Load();
    }

    public string FileName { get; }

    public void Load()
    {
        Data = new T();
        IsWritable = true;
        WithSettings(() =>
        {
            if (!SaveFiles.Exists(FileName)) return;
            try
            {
                Data = SaveFiles.Load<T>(FileName) ?? new T();
            }
            catch (Exception e) when (e is SaveFileCorruptException or KeyNotFoundException)
            {
                var aside = KeepAside();
                Debug.LogError($"[Offers] Save file \"{FileName}\" could not be read ({e.Message}); kept as \"{aside}\", starting empty.");
            }
            catch (Exception e)
            {
                IsWritable = false;
                Debug.LogError($"[Offers] Save file \"{FileName}\" could not be read ({e.Message}); starting empty, the file is not written this run.");
            }
        });
    }

    public void Save()
    {
        if (!IsWritable) return;
        WithSettings(() =>
        {
            try
            {
                SaveFiles.Save(FileName, Data);
            }
            catch (Exception e)
            {
                // The entries stay in memory; the next change writes them again.
                Debug.LogError($"[Offers] Save file \"{FileName}\" was not written: {e.Message}");
            }
        });
    }

    /// <summary>Deletes the file; the entries in memory stay.</summary>
    public void Clear() => Delete(FileName);

    /// <summary>Forgets every entry in memory and deletes the file (an account change).</summary>
    public void Reset()
    {
        Data = new T();
        Clear();
        IsWritable = true;
    }

    internal static void Delete(string fileName) => WithSettings(() =>
    {
        try
        {
            SaveFiles.DeleteFile(fileName);
        }
        catch (Exception e)
        {
            Debug.LogError($"[Offers] Save file \"{fileName}\" could not be deleted: {e.Message}");
        }
    });

    string KeepAside()
    {
        try
        {
            return AtomicFile.MoveAside(SaveFiles.PathOf(FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsWritable = false;
            return FileName + " (left in place: " + e.Message + ")";
        }
    }

    // The offers' files use their own folder, encoder and password; the settings in use are put back after.
    static void WithSettings(Action action)
    {
        var previous = SaveFiles.Settings;
        var settings = previous.Clone();
        settings.Folder = Application.persistentDataPath;
        settings.Encoder = AesGcmSaveFileEncoder.Instance;
        settings.Password = OfferLocalConfig.SavePassword;
        SaveFiles.Settings = settings;
        try
        {
            action();
        }
        finally
        {
            SaveFiles.Settings = previous;
        }
    }
}

namespace Zelm.Account.Save;

public interface IUser
{
    void CreateData();
    void OnUpdate();
    void OnUpdateImmediately();
    void Init(UserBase data);
}

/// <summary>Where the saved records go: the preferences store and the local-save key.</summary>
public sealed class LocalSave
{
    public LocalSave(IPreferences store, string key)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    public IPreferences Store { get; }
    public string Key { get; }
}

/// <summary>What reading a saved entry found.</summary>
public enum SavedEntryState
{
    /// <summary>No entry under the key: the record created and wrote its defaults.</summary>
    Missing,
    /// <summary>The entry was the empty text: nothing was changed.</summary>
    Empty,
    /// <summary>The entry did not decipher or was not the record's JSON: nothing was changed.</summary>
    Unreadable,
    Read,
}

/// <summary>
/// A saved record: its fields marked [JsonInclude] are its JSON, enciphered under the key named after DataKey.
/// Setters raise the change flag; the record is written only while the flag is raised.
/// </summary>
public abstract class UserBase : IUser
{
    protected UserBase(LocalSave save)
    {
        Save = save ?? throw new ArgumentNullException(nameof(save));
        IsValueChange = false;
    }

    protected LocalSave Save { get; }

    public abstract DataKeyType DataKey { get; }

    /// <summary>Changes not yet written. Kept in memory only.</summary>
    public abstract bool IsValueChange { get; set; }

    /// <summary>What the read at construction found.</summary>
    public SavedEntryState EntryState { get; private set; }

    /// <summary>The preferences key of the record: fixed text, so renaming the enum can never move a save.</summary>
    public string StoreKey => DataKey switch
    {
        DataKeyType.Account => "ACCOUNT",
        DataKeyType.Option => "OPTION",
        DataKeyType.StarterPack => "STARTERPACK",
        DataKeyType.Tutorial => "TUTORIAL",
        DataKeyType.Bought => "BUYED",
        _ => throw new InvalidOperationException($"No preferences key for record {DataKey:D}."),
    };

    public abstract void CreateData();

    public virtual void OnUpdate()
    {
        if (IsValueChange) SetData(ToJson());
    }

    public virtual void OnUpdateImmediately() => OnUpdate();

    public void Init(UserBase data) => GetData(data);

    public void Initialize() => IsValueChange = false;

    /// <summary>The record's saved fields as JSON, in declaration order.</summary>
    public string ToJson() => SavedFields.Write(this);

    /// <summary>Enciphers and stores the text under the record's key and flushes at once.</summary>
    public void SetData(string json)
    {
        IsValueChange = false;
        Save.Store.SetString(StoreKey, SecurityAssist.EncryptString(json, Save.Key));
        Save.Store.Save();
    }

    /// <summary>Overwrites data's saved fields from the stored entry, or creates defaults when there is none.</summary>
    public void GetData(UserBase data)
    {
        var store = Save.Store;
        if (!store.HasKey(StoreKey))
        {
            data.EntryState = SavedEntryState.Missing;
            data.CreateData();
            return;
        }
        // An entry that is not text (a number, null, a list) is no record of ours.
        if (store.GetString(StoreKey) is not { } stored)
        {
            data.EntryState = SavedEntryState.Unreadable;
            return;
        }
        var json = SecurityAssist.DecryptString(stored, Save.Key);
        if (json is null)
        {
            data.EntryState = SavedEntryState.Unreadable;
            return;
        }
        if (json.Length == 0)
        {
            data.EntryState = SavedEntryState.Empty;
            return;
        }
        var changeFlag = data.IsValueChange;
        data.EntryState = SavedFields.TryPopulate(data, json) ? SavedEntryState.Read : SavedEntryState.Unreadable;
        data.IsValueChange = changeFlag;
    }

    /// <summary>Starts the record: read the stored entry or create it. Called last by each record's constructor.</summary>
    protected void Load() => GetData(this);
}

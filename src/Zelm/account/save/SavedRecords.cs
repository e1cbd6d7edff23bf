using Zelm.Account.User;

namespace Zelm.Account.Save;

/// <summary>The five saved records, read (or created) together at start-up and written when they changed.</summary>
public sealed class SavedRecords
{
    private readonly LocalSave _save;
    private readonly IDevicePlatform _device;
    private List<UserBase>? _records;

    public SavedRecords(LocalSave save, IDevicePlatform device)
    {
        _save = save ?? throw new ArgumentNullException(nameof(save));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public bool IsOpen => _records is not null;

    /// <summary>The saved account; valid while the records are open.</summary>
    public AccountLocalData Account => Get<AccountLocalData>() ?? throw new InvalidOperationException("The saved records are not loaded.");

    /// <summary>Reads or creates the records in key order.</summary>
    /// <returns>False when they were open already.</returns>
    public bool Open()
    {
        if (_records is not null) return false;
        _records = new List<UserBase>
        {
            new AccountLocalData(_save, _device),
            new OptionLocalData(_save),
            new StarterPackData(_save),
            new TutorialLocalData(_save),
            new BoughtData(_save),
        };
        return true;
    }

    public T? Get<T>() where T : UserBase => _records?.OfType<T>().FirstOrDefault();

    /// <summary>Writes the records whose change flag is raised.</summary>
    public void WriteChanged()
    {
        if (_records is null) return;
        foreach (var record in _records) record.OnUpdate();
    }

    /// <summary>Writes the account and whatever else changed, then drops the records.</summary>
    public void Close()
    {
        if (_records is null) return;
        Account.OnUpdateImmediately();
        WriteChanged();
        _records.Clear();
        _records = null;
    }
}

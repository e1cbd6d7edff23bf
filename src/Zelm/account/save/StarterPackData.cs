using System.Text.Json.Serialization;

namespace Zelm.Account.Save;

/// <summary>Starter-pack purchases: 0 none, 1 the first pack, 2 the second pack.</summary>
public sealed class StarterPackData : UserBase
{
    private bool _isValueChange;

    [JsonPropertyName("_isBuyed")]
    [JsonInclude] private uint _isBought;

    public StarterPackData(LocalSave save) : base(save) => Load();

    public override DataKeyType DataKey => DataKeyType.StarterPack;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    /// <summary>The purchase state 0, 1 or 2.</summary>
    [JsonPropertyName("IsBuyed")]
    public uint IsBought { get => _isBought; set { _isValueChange = true; _isBought = value; } }

    public override void CreateData() => SetData(ToJson());

    /// <summary>One more pack bought: 0 becomes 1, 1 becomes 2.</summary>
    public void Bought()
    {
        IsBought = _isBought == 1 ? 2u : 1u;
        OnUpdateImmediately();
    }

    public bool AbleShowStarterPack() => _isBought != 2;

    public override string ToString() => $"[StarterPackData] IsBought : {_isBought}";
}

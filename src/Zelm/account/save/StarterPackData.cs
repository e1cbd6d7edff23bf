using System.Text.Json.Serialization;

namespace Zelm.Account.Save;

/// <summary>Starter-pack purchases: 0 none, 1 the first pack, 2 the second pack.</summary>
public sealed class StarterPackData : UserBase
{
    private bool _isValueChange;

    [JsonInclude] private uint _isBuyed;

    public StarterPackData(LocalSave save) : base(save) => Load();

    public override eDataKeyType DataKey => eDataKeyType.STARTERPACK;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    /// <summary>The purchase state 0, 1 or 2.</summary>
    public uint IsBuyed { get => _isBuyed; set { _isValueChange = true; _isBuyed = value; } }

    public override void CreateData() => SetData(ToJson());

    /// <summary>One more pack bought: 0 becomes 1, 1 becomes 2.</summary>
    public void Buyed()
    {
        IsBuyed = _isBuyed == 1 ? 2u : 1u;
        OnUpdateImmediately();
    }

    public bool AbleShowStaterPack() => _isBuyed != 2;

    public override string ToString() => $"[StaterPackData] IsBuyed : {_isBuyed}";
}

using System.Text.Json.Serialization;
using Zelm.Account.Net;

namespace Zelm.Account.Save;

/// <summary>The continue-popup pack flag and the sale-event offer step (store products 13, 14, 15, then 0).</summary>
public sealed class BoughtData : UserBase
{
    public const string EventSaintPatrick = "Saintpatrick2020";
    public const string EventSale = "Eventsale";
    public const uint FirstSaleProduct = 13;
    public const uint LastSaleProduct = 15;

    private bool _isValueChange;

    [JsonPropertyName("_isContinuePopupCoinBuyed")]
    [JsonInclude] private uint _isContinuePopupCoinBought;
    [JsonInclude] private uint _saleBlackFridayID;
    [JsonInclude] private uint _saleBlackFridayIAPID = FirstSaleProduct;

    public BoughtData(LocalSave save) : base(save) => Load();

    public override DataKeyType DataKey => DataKeyType.Bought;
    public override bool IsValueChange { get => _isValueChange; set => _isValueChange = value; }

    [JsonPropertyName("IsContinuePopupCoinBuyed")]
    public uint IsContinuePopupCoinBought { get => _isContinuePopupCoinBought; set { _isValueChange = true; _isContinuePopupCoinBought = value; } }
    public uint SaleEventID { get => _saleBlackFridayID; set { _isValueChange = true; _saleBlackFridayID = value; } }
    public uint SaleEventIAPID { get => _saleBlackFridayIAPID; set { _isValueChange = true; _saleBlackFridayIAPID = value; } }

    public override void CreateData() => SetData(ToJson());

    public bool AbleShowContinuePopupCoinBuy() => _isContinuePopupCoinBought == 0;

    public void ContinuePopupCoinBought()
    {
        IsContinuePopupCoinBought = 1;
        OnUpdateImmediately();
    }

    /// <summary>
    /// A new event id restarts the offer at product 13 and shows once; a seen id shows again only for the two
    /// named sale events while products are left. The change is written at the next save point.
    /// </summary>
    public bool AbleSaleEventShowPopup(TimeEvent eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Id < 0 || (uint)eventData.Id != _saleBlackFridayID)
        {
            SaleEventID = unchecked((uint)eventData.Id);
            SaleEventIAPID = FirstSaleProduct;
            return true;
        }
        return (eventData.Name == EventSaintPatrick || eventData.Name == EventSale)
            && _saleBlackFridayIAPID is >= FirstSaleProduct and <= LastSaleProduct;
    }

    /// <summary>One sale product bought: the step moves on, past 15 to 0 (used up).</summary>
    public void BlackFridayBought()
    {
        var next = _saleBlackFridayIAPID + 1;
        SaleEventIAPID = next > LastSaleProduct ? 0 : next;
        OnUpdateImmediately();
    }

    public override string ToString() => $"[BuyedData] IsContinuePopupCoinBuyed : {_isContinuePopupCoinBought}";
}

namespace Zelm.Commerce.Promo;

/// <summary>What the screens use of the cross promotion: the downloaded entries and the play counter its popup follows.</summary>
public interface IScreenPromotion
{
    /// <summary>The downloaded entry of <paramref name="keyName"/> ("icon", "banner"), or null before it came.</summary>
    CrossPromotionInfo? GetPromotionInfoOrNull(string keyName);

    /// <summary>Counts a level started or a session opened.</summary>
    void AddPlayCount();
}

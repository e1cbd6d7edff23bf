/*
 * Mixes literal English with table keys, so the way a constant is shown matters:
 * LocalizationText.SetTextKeyOrPlain keeps "Network Error" as written when the table lacks it,
 * while SetTextKey would show "network error".
 */
namespace Zelm.UI.Localization;

/// <summary>Texts of the system dialogs: keys of the text table, and the fixed English network messages.</summary>
public static class TextKeys
{
    public const string NetworkErrorTitle = "Network Error";
    public const string NetworkReconnectTitle = "Reconnect Please";
    public const string NetworkErrorCode = "Error Code";
    public const string NetworkErrorButton = "OK";
    public const string NetworkReconnectButton = "RETRY";
    /// <summary>
    /// From here on the values must match entries in the text table.
    /// </summary>
    public const string Notice = "string_notice";
    public const string LevelUnplayable = "string_level_unplayable_dec";
    public const string BuyProductTitle = "string_buy_product_title";
    public const string BuyProductExplain = "string_buy_product_explain";
    public const string RestoreSuccessExplain = "string_restore_success_dec";
    public const string RestoreFailExplain = "string_restore_fail_dec";
}

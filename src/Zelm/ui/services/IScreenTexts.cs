using Zelm.Framework.Types;

namespace Zelm.UI.Services;

/// <summary>The texts of the language in use.</summary>
public interface IScreenTexts
{
    GameLanguage CurLocalization { get; }

    /// <summary>The text of a key; without a table the key itself, else the lower-cased key on a miss.</summary>
    string Get(string key);

    /// <summary>Like <see cref="Get"/>, and whether the table had the key.</summary>
    bool TryGet(string key, out string value);
}

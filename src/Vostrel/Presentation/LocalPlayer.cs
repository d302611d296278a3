using System.Globalization;
using System.Text;

namespace Vostrel.Presentation;

/// <summary>
/// The name the HUD greets the player with while no game service has signed them in: the name of
/// the account the game runs under on this computer, made safe to show.
/// </summary>
public static class LocalPlayer
{
    /// <summary>Longest name shown, in letters; longer names are cut.</summary>
    public const int MaxLength = 12;

    /// <summary>Shown when the account has no usable name.</summary>
    public const string Fallback = "Player";

    /// <summary>The local account's name, cleaned (see <see cref="FromAccount"/>).</summary>
    public static string Name => FromAccount(AccountName());

    /// <summary>
    /// An account name as the HUD shows it: control characters and the angle brackets of text tags
    /// dropped (a name must never restyle the label), blanks collapsed, at most <see cref="MaxLength"/>
    /// letters, and <see cref="Fallback"/> when nothing is left.
    /// </summary>
    public static string FromAccount(string? account)
    {
        if (string.IsNullOrEmpty(account))
        {
            return Fallback;
        }
        var clean = new StringBuilder(Math.Min(account.Length, MaxLength * 2));
        bool blank = false;
        int letters = 0;
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(account);
        while (elements.MoveNext() && letters < MaxLength)
        {
            string element = elements.GetTextElement();
            if (char.IsWhiteSpace(element[0]))
            {
                blank = clean.Length > 0;
                continue;
            }
            if (Unshowable(element))
            {
                continue;
            }
            if (blank)
            {
                clean.Append(' ');
                letters++;
                blank = false;
                if (letters >= MaxLength)
                {
                    break;
                }
            }
            clean.Append(element);
            letters++;
        }
        return clean.Length == 0 ? Fallback : clean.ToString();
    }

    // Control and invisible formatting characters, broken halves of a character, and the brackets
    // that would open a text tag.
    private static bool Unshowable(string element)
    {
        char first = element[0];
        return char.IsControl(first)
            || first is '<' or '>'
            || CharUnicodeInfo.GetUnicodeCategory(first) == UnicodeCategory.Format
            || (char.IsSurrogate(first) && !char.IsSurrogatePair(element, 0));
    }

    private static string? AccountName()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }
}

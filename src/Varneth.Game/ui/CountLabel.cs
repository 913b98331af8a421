using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A screen text made of whole numbers in a format of the string tables ("X {0}" is "X 12", "Level
/// {0}" is "Level 3", "EXP {0}/{1}" is "EXP 40/100"), written only when a number or the language
/// changes, so a panel that refreshes every frame allocates nothing while steady.
/// </summary>
public sealed class CountLabel(string key)
{
    private string? shown;
    private int value, of, language;

    public void Show(UiText? text, int number) => Show(text, number, int.MinValue);

    /// <summary>Shows the format with the number (and <paramref name="total"/> as {1}; int.MinValue leaves it out).</summary>
    public void Show(UiText? text, int number, int total)
    {
        if (text == null) return;
        var words = Strings.For(text.Runtime);
        if (shown != null && ReferenceEquals(text.Text, shown) && number == value && total == of && language == words.Version) return;
        value = number;
        of = total;
        language = words.Version;
        var n = number.ToString(CultureInfo.InvariantCulture);
        shown = total == int.MinValue ? words.Format(key, n) : words.Format(key, n, total.ToString(CultureInfo.InvariantCulture));
        text.Text = shown;
    }
}

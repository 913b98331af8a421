using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A screen text made of a fixed prefix and whole numbers ("X 12", "Level 3", "EXP 40/100"), written
/// only when a number changes, so a panel that refreshes every frame allocates nothing while steady.
/// </summary>
public sealed class CountLabel(string prefix)
{
    private string? shown;
    private int value, of;

    public void Show(UiText? text, int number) => Show(text, number, int.MinValue);

    /// <summary>Shows "prefix number/of"; <paramref name="total"/> int.MinValue leaves out the "/of" part.</summary>
    public void Show(UiText? text, int number, int total)
    {
        if (text == null) return;
        if (shown != null && ReferenceEquals(text.Text, shown) && number == value && total == of) return;
        value = number;
        of = total;
        var n = number.ToString(CultureInfo.InvariantCulture);
        shown = total == int.MinValue ? prefix + n : prefix + n + "/" + total.ToString(CultureInfo.InvariantCulture);
        text.Text = shown;
    }
}

/*
 * Checks UiText.Wrap as a pure function from a text and a column count to the same text with line
 * breaks.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.UI;

/// <summary>Long messages break at spaces so no line is longer than the box allows.</summary>
public class TextWrapTests
{
    /// <summary>
    /// At 9 columns "one two" fits, but adding " three" makes 13. A word longer than the line is
    /// cut, 12 letters into 5, 5 and 2, and 0 columns turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("kept\n\nbreaks here", 20, "kept\n\nbreaks here")]
    [InlineData("abcdefghijkl", 5, "abcde\nfghij\nkl")]
    [InlineData(" ¡Hasta Pronto!", 40, " ¡Hasta Pronto!")]
    [InlineData("anything", 0, "anything")]
    public void LinesBreakAtTheLastSpaceThatFits(string text, int columns, string expected) =>
        Assert.Equal(expected, UiText.Wrap(text, columns));

    [Fact]
    public void NoWrappedLineIsLongerThanItsColumns()
    {
        const string text = "Cuéntanos tu experiencia e infórmate de los avances y novedades de la versión final del juego a través de nuestra web y redes sociales.";
        foreach (var line in UiText.Wrap(text, 40).Split('\n')) Assert.True(line.Length <= 40, line);
    }
}

/*
 * Checks how UiInputHint.Fill swaps {name} tokens for the control bound to them, keyboard or pad
 * as the flag asks, against one binding table that all the cases share.
 */
namespace Varneth.Engine.Tests.UI;

public class UiInputHintTests
{
    /// <summary>
    /// The first key in a list is the one shown, so Jump gives Space and not K; the table also
    /// holds a button without a pad source and a key with one.
    /// </summary>
    private static readonly InputBindings Bindings = InputBindings.Parse("""
        axes:
          Vertical: { negative: [Down, S], positive: [Up], padNegative: [DpadDown] }
        buttons:
          Jump: { keys: [Space, K], pad: [FaceDown] }
          ataque: { keys: [J] }
        keys:
          X: { pad: [FaceRight] }
        """, "test.yaml");

    [Theory]
    [InlineData("{Jump}: jump", false, "Space: jump")]
    [InlineData("{Jump}: jump", true, "A: jump")]
    [InlineData("{Vertical-} to crouch", false, "Down to crouch")]
    [InlineData("{Vertical-} to crouch", true, "D-pad down to crouch")]
    [InlineData("{key:X} dash", false, "X dash")]
    [InlineData("{key:X} dash", true, "B dash")]
    [InlineData("{ataque} with a pad", true, "J with a pad")]        // no pad source: the key
    [InlineData("{Nothing} stays", false, "{Nothing} stays")]
    [InlineData("no tokens, {unclosed", false, "no tokens, {unclosed")]
    public void TokensNameTheControlsAsBound(string template, bool pad, string expected) =>
        Assert.Equal(expected, UiInputHint.Fill(template, Bindings, pad));
}

namespace Varneth.Engine.Tests.Input;

public sealed class KeyNameTests
{
    /// <summary>A French keyboard: the US "Q" position reads "a", the "A" position "q"; the comma position has no drawable label here.</summary>
    private sealed class Azerty : IKeyLabels
    {
        public string? LayoutLabel(Key key) => key switch
        {
            Key.Q => "a",
            Key.A => "q",
            Key.Semicolon => "m",
            Key.Comma => "\u2318",
            _ => null,
        };
    }

    [Theory]
    [InlineData(Key.Q, "A")]
    [InlineData(Key.A, "Q")]
    [InlineData(Key.Semicolon, "M")]
    [InlineData(Key.Comma, ",")]           // a label the pixel font cannot draw: the US name
    [InlineData(Key.Space, "Space")]       // no label from the layout: the key's own name
    [InlineData(Key.LeftControl, "Left Ctrl")]
    public void TheLayoutsLabelWinsWhereThereIsADrawableOne(Key key, string shown)
    {
        Assert.Equal(shown, KeyNames.Label(key, new Azerty()));
    }

    [Theory]
    [InlineData("Sony DualSense Wireless Controller", GamepadButton.FaceDown, "Cross")]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.FaceDown, "B")]
    [InlineData("Xbox 360 Controller", GamepadButton.FaceDown, "A")]
    [InlineData("", GamepadButton.LeftTrigger, "LT")]
    [InlineData("PS4 Controller", GamepadButton.Start, "Options")]
    public void PadButtonsTakeTheirFamilysLettering(string pad, GamepadButton button, string shown)
    {
        Assert.Equal(shown, PadNames.Label(PadSource.OfButton(button), PadNames.StyleOf(pad)));
    }
}

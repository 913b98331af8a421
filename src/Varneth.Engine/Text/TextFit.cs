using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Whether the texts of a scene fit their boxes as the font draws them at the game's resolution:
/// every <see cref="UiText"/> with a box (not a world-space one) inside its rectangle, every
/// <see cref="UiButton"/> label inside its button (left of a slider's or choice's part), every choice
/// of a <see cref="UiOption"/> between its arrows. Shown and hidden objects alike; in the language
/// the runtime shows now.
/// </summary>
public static class TextFit
{
    /// <summary>Pixels kept between a centred label and its button's edges (the focus outline).</summary>
    public const float ButtonMargin = 2;
    /// <summary>Pixels kept between a choice and its arrows.</summary>
    public const float ChoiceMargin = 2;

    public static List<string> Problems(Scene scene, PixelFont font)
    {
        var problems = new List<string>();
        foreach (var obj in scene.Objects)
        {
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case UiText { WorldSpace: false } text:
                        Check(problems, text, text.DisplayText, text.FontSize * MathF.Abs(text.Transform.LocalScale.Y), Size(text.Rect), font);
                        break;
                    case UiButton button when button.DisplayLabel.Length > 0:
                        var r = button.Rect;
                        var room = button.LabelAlign == TextAlign.Center ? r.Width - 2 * ButtonMargin : r.Width - 2 * button.LabelPadding;
                        if (obj.GetComponent<UiValueControl>() is { } control)
                            room = control.ControlLeft - r.X - button.LabelPadding - ButtonMargin;
                        Check(problems, button, button.DisplayLabel, button.LabelSize * MathF.Abs(button.Transform.LocalScale.Y), new Vector2(room, r.Height), font);
                        break;
                }
                if (c is UiOption option)
                {
                    var room = new Vector2(option.ControlWidthNow - 2 * option.ArrowWidth - 2 * ChoiceMargin, option.Rect.Height);
                    var shown = option.Index;
                    for (var i = 0; i < option.Choices.Count; i++)
                    {
                        option.SetWithoutNotify(i);
                        Check(problems, option, option.DisplayCurrent, option.TextSize, room, font);
                    }
                    option.SetWithoutNotify(shown);
                }
            }
        }
        return problems;
    }

    private static Vector2 Size(ScreenRect r) => new(r.Width, r.Height);

    private static void Check(List<string> problems, Component where, string text, float size, Vector2 room, PixelFont font)
    {
        if (text.Length == 0 || room.X <= 0 && room.Y <= 0) return;
        var need = font.Measure(text, size);
        if (need.X <= room.X + 0.01f && need.Y <= room.Y + 0.01f) return;
        var first = text.Split('\n')[0];
        problems.Add($"{PathOf(where.GameObject)} ({where.GetType().Name}): \"{(first.Length > 40 ? first[..40] + "..." : first)}\" needs {need.X:0}x{need.Y:0} px, its box has {room.X:0}x{room.Y:0}");
    }

    private static string PathOf(GameObject obj)
    {
        var path = obj.Name;
        for (var p = obj.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        return obj.Scene?.Name + ": " + path;
    }
}

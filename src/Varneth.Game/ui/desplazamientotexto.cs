using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The closing message: types a fixed text letter by letter, 0.05 s apart, waits 5 s after the last
/// letter and returns to the main menu. The text is the string tables' "closing.message" in the
/// player's language, taken when the scene starts.
/// </summary>
// The lower-case class name is the name scenes use for it.
#pragma warning disable CS8981
public sealed class desplazamientotexto : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds after each typed letter.</summary>
    public const float LetterSeconds = 0.05f;
    /// <summary>Seconds the whole message stays before the main menu.</summary>
    public const float HoldSeconds = 5f;

    /// <summary>The screen text it types into.</summary>
    public UiText? texto;

    public const string MessageKey = "closing.message";

    private string frase = "";

    /// <summary>The message's letters, in UTF-16 code units.</summary>
    public int Length => frase.Length;

    /// <summary>The message as typed.</summary>
    public string Message => frase;

    protected override void Awake() => frase = Strings.For(Runtime).Get(MessageKey);

    protected override void Start()
    {
        // The message is laid out whole from the first letter: lines do not shift as it types.
        if (texto != null) texto.LayoutText = frase;
        StartRoutine(Reloj());
    }

    /// <summary>Types the message, holds it, then loads the main menu.</summary>
    public IEnumerator<Wait> Reloj()
    {
        for (var i = 0; i < frase.Length; i++)
        {
            if (texto != null) texto.Text += frase[i];
            else Log.Missing("texto of desplazamientotexto");
            yield return Wait.Seconds(LetterSeconds);
        }
        yield return Wait.Seconds(HoldSeconds);
        Runtime.LoadScene(Scenes.MainMenu);
    }
}

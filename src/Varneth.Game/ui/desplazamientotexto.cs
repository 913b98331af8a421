using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The closing message: types a fixed text letter by letter, 0.05 s apart, waits 5 s after the last
/// letter and returns to the main menu.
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

    private readonly string frase =
        "¡Haz completado el primer nivel del juego! Pero la guerra no termina aquí, te agradecemos por darle una oportunidad a la versión Beta de “Varneth. \n\n" +
        "Cuéntanos tu experiencia e infórmate de los avances y novedades de la versión final del juego a través de nuestra web y redes sociales.\n\n" +
        " ¡Hasta Pronto!";

    /// <summary>The message's letters, in UTF-16 code units.</summary>
    public int Length => frase.Length;

    protected override void Start() => StartRoutine(Reloj());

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

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// What a conversation needs from the character who holds it: its lines, the dialogue box, the
/// hero, the on-screen controls and its gift. Each speaker exposes its own fields through it.
/// </summary>
public interface ISpeaker
{
    List<string> Lines { get; }
    /// <summary>The dialogue box's text; its parent object is the box itself.</summary>
    UiText? BoxText { get; }
    UiImage? PortraitSlot { get; }
    Sprite? Portrait { get; }
    /// <summary>Seconds after each typed letter.</summary>
    float LetterSeconds { get; }
    /// <summary>A press in any frame while a line types shows it whole (not only in a frame that types a letter).</summary>
    bool TextAtPlayersPace { get; }
    PlayerController? Hero { get; }
    GameObject? Joystick { get; }
    GameObject? Button1 { get; }
    GameObject? Button2 { get; }
    GameObject? Button3 { get; }
    /// <summary>The speaker's own trigger area, switched off for good when the conversation ends.</summary>
    BoxCollider2D? TalkArea { get; }
    Animator? SpeakerAnimator { get; }
    /// <summary>The object shown when the conversation ends (a weapon, a drink).</summary>
    GameObject? Gift { get; }
    bool InConversation { get; set; }
    /// <summary>Called last, once the gift is out.</summary>
    void ConversationEnded();
}

/// <summary>
/// One conversation, told once for every speaker: the hero walks into the speaker's area and
/// stops, the on-screen controls go, the lines type out letter by letter in the box with the
/// speaker's portrait, "Jump" shows a typing line whole and then moves on, and at the end the
/// controls and the hero come back, the gift appears and the area is switched off, so a
/// conversation happens once.
/// </summary>
public static class Conversation
{
    public const string AdvanceButton = "Jump";
    private static readonly int WalkParameter = Animator.StringToHash("caminar");
    private static readonly int UnarmedRunParameter = Animator.StringToHash("correrSinArma");
    private static readonly int GreetParameter = Animator.StringToHash("saludo");
    private static readonly int SecondGreetParameter = Animator.StringToHash("saludo2");

    /// <summary>
    /// The hero entered the speaker's area. A conversation already running is not started again
    /// (a second routine would type into the same box); without a box or a hero nothing starts, so
    /// the hero is never left stopped with no way on.
    /// </summary>
    public static void Begin<T>(T speaker) where T : Component, ISpeaker
    {
        if (speaker.InConversation) return;
        var text = speaker.BoxText;
        var hero = speaker.Hero;
        if (text == null || text.GameObject.Parent == null) { speaker.Log.Missing("textDialogos (inside its box) of " + speaker.Name); return; }
        if (hero == null || hero.IsDestroyed) { speaker.Log.Missing("playerController of " + speaker.Name); return; }

        if (speaker.PortraitSlot != null) speaker.PortraitSlot.Sprite = speaker.Portrait;
        text.GameObject.Parent.SetActive(true);
        speaker.InConversation = true;
        hero.Enabled = false;
        var body = hero.rb;
        body.Velocity = System.Numerics.Vector2.Zero;
        hero.anim.SetBool(WalkParameter, false);
        hero.anim.SetBool(UnarmedRunParameter, false);
        body.Velocity = System.Numerics.Vector2.Zero;
        SetControls(speaker, false);
        speaker.StartRoutine(Dialogar(speaker, text, speaker.Runtime.Service<InputSystem>()));
    }

    /// <summary>
    /// Types every line, then ends the conversation (at once for no lines). The text is not cleared
    /// first: the first line follows whatever the box shows (nothing, after a finished conversation).
    /// Each letter allocates a string; this runs for a conversation, not in a steady scene.
    /// </summary>
    public static IEnumerator<Wait> Dialogar<T>(T speaker, UiText text, InputSystem input) where T : Component, ISpeaker
    {
        var lines = speaker.Lines;
        var strings = speaker.Runtime.GetService<Strings>();
        for (var l = 0; l < lines.Count; l++)
        {
            // A line is put in the player's language as it starts.
            var line = lines[l] is { } written ? strings?.Resolve(written) ?? Strings.ResolveWithout(written) : "";
            for (var i = 0; i < line.Length; i++)
            {
                text.Text += line[i];
                if (input.GetButtonDown(AdvanceButton))
                {
                    text.Text = line;
                    yield return Wait.Frame;
                    break;
                }
                if (!speaker.TextAtPlayersPace)
                {
                    // Only a press in a frame that types a letter is seen.
                    yield return Wait.Seconds(speaker.LetterSeconds);
                    continue;
                }
                // The same wait, watched frame by frame.
                var resume = speaker.Time.Time + speaker.LetterSeconds;
                var shown = false;
                while (speaker.Time.Time < resume - 1e-5f)
                {
                    yield return Wait.Frame;
                    if (!input.GetButtonDown(AdvanceButton)) continue;
                    text.Text = line;
                    shown = true;
                    break;
                }
                if (!shown) continue;
                yield return Wait.Frame;
                break;
            }
            // The whole line is out: the first press, from this frame on, clears it and goes on.
            while (!input.GetButtonDown(AdvanceButton)) yield return Wait.Frame;
            text.Text = "";
        }
        End(speaker, text);
    }

    private static void End<T>(T speaker, UiText text) where T : Component, ISpeaker
    {
        var anim = speaker.SpeakerAnimator;
        anim?.SetBool(GreetParameter, true);
        speaker.InConversation = false;
        text.GameObject.Parent?.SetActive(false);
        var hero = speaker.Hero;
        if (hero != null && !hero.IsDestroyed) hero.Enabled = true;
        if (speaker.TalkArea != null) speaker.TalkArea.Enabled = false;
        SetControls(speaker, true);
        speaker.Gift?.SetActive(true);
        anim?.SetBool(SecondGreetParameter, true);
        speaker.ConversationEnded();
    }

    private static void SetControls(ISpeaker speaker, bool shown)
    {
        speaker.Joystick?.SetActive(shown);
        speaker.Button1?.SetActive(shown);
        speaker.Button2?.SetActive(shown);
        speaker.Button3?.SetActive(shown);
    }

    /// <summary>The speaker faces the hero: scale x 1 when the hero stands at or to its right, -1 otherwise; written only on a turn.</summary>
    public static void FaceHero(Component speaker, Transform hero)
    {
        var x = hero.Position.X - speaker.Transform.Position.X >= 0 ? 1f : -1f;
        var s = speaker.Transform.LocalScale;
        if (s.X != x || s.Y != 1 || s.Z != 1) speaker.Transform.LocalScale = new System.Numerics.Vector3(x, 1, 1);
    }
}

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hit-combo counter that follows the hero: shown from the third hit on, fading 3 s after the
/// last new hit, reset silently after 4 s, and played out with <see cref="lastCombo"/> when a hit
/// on the hero breaks the chain (the hero sets the count to 0).
/// </summary>
public sealed class ComboCode : Component
{
    /// <summary>Plays the display's clips (on the text's object, so clip positions stay local to the hero).</summary>
    public LegacyAnimation? myAnim;
    public AnimationClip? comboPlus, fade, lastCombo;
    public UiText? textCombo;
    /// <summary>The hero, followed every frame; when left empty, the object tagged "player".</summary>
    public Transform? player;
    /// <summary>Seconds left before the fade-out.</summary>
    public float tempoFade = 3f;
    /// <summary>Seconds left before the count resets.</summary>
    public float tempoRestart = 4f;
    /// <summary>The count on show.</summary>
    public int combo;
    /// <summary>Text colour of a growing count, and of a chain just broken.</summary>
    public Color colorCombo = Color.White;
    public Color colorBroken = Color.Red;

    // On the first frame, not at creation: the hero may be created after the display.
    protected override void Start()
    {
        player ??= Scene.FindWithTag("player")?.Transform;
    }

    protected override void Update()
    {
        if (player == null) { Log.Missing("player of ComboCode"); return; }
        Transform.Position = player.Position;

        var c = DATA_CONTROLLER.combo;
        if (c >= 3)
        {
            if (combo < c)
            {
                tempoFade = 3f;
                tempoRestart = 4f;
                combo = c;
                SwitchClip(comboPlus, colorCombo);
                textCombo?.SetNumber(combo);
            }
            if (tempoFade > 0) tempoFade -= Time.DeltaTime;
            else if (myAnim != null && myAnim.Clip != fade)
            {
                myAnim.Clip = fade;
                myAnim.Play();
            }
            if (tempoRestart > 0) tempoRestart -= Time.DeltaTime;
            else
            {
                combo = 0;
                DATA_CONTROLLER.combo = 0;
            }
        }
        if (DATA_CONTROLLER.combo < combo && myAnim != null && myAnim.Clip != lastCombo)
        {
            combo = 0;
            SwitchClip(lastCombo, colorBroken);
        }
    }

    /// <summary>Restarts the display on another clip.</summary>
    private void SwitchClip(AnimationClip? clip, Color color)
    {
        if (myAnim == null) { Log.Missing("myAnim of ComboCode"); return; }
        myAnim.Stop();
        myAnim.Clip = clip;
        myAnim.Play();
        if (textCombo != null) textCombo.Color = color;
    }
}

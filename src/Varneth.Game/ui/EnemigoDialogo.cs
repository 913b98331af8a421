using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A character who talks to the hero first and then fights as the shooting grunt: the same
/// conversation as the other speakers (its gift is <see cref="coctel"/>), and once it has ended, the
/// grunt's facing and fire at 0.45 s at most, its flash, death and removal. Until then it neither
/// turns nor shoots, however close the hero is. No bullet of the game looks for it: only a scene
/// event bound to its <c>Hit</c> hurts it.
/// </summary>
public sealed class EnemigoDialogo : GruntBase, ISpeaker
{
    // ---- the conversation, set in the scene ----
    /// <summary>The lines, in order: texts or "@key"s of the string tables.</summary>
    [ScreenText]
    public List<string> dialogo = new();
    /// <summary>The dialogue box's text; its parent object is the box.</summary>
    public UiText? textDialogos;
    /// <summary>The box's portrait slot.</summary>
    public UiImage? imagenCaraDialogo;
    /// <summary>This speaker's portrait.</summary>
    public Sprite? imagenCara;
    /// <summary>Seconds after each typed letter.</summary>
    public float tiempoEntreTextos = 0.04f;
    /// <summary>A press in any frame while a line types shows it whole; off, only a press in a frame that types a letter counts.</summary>
    public bool textAtPlayersPace;
    /// <summary>The hero.</summary>
    public PlayerController? playerController;
    /// <summary>Talk icon, hidden when anything leaves the area.</summary>
    public GameObject? iconoDialogo;
    /// <summary>The on-screen stick and buttons, hidden while talking; the stick also comes back when anything leaves the area.</summary>
    public GameObject? Joystick, boton1, boton2, boton3;
    /// <summary>The object shown when the conversation ends.</summary>
    public GameObject? coctel;

    // ---- state ----
    /// <summary>A conversation is running.</summary>
    [NotBound] public bool enDialogo;
    /// <summary>The conversation has ended: the fight may begin.</summary>
    [NotBound] public bool dialogoTerminado;
    private BoxCollider2D? box;
    private Animator? anim;

    protected override float ShotInterval => 0.45f;
    protected override bool Fighting => dialogoTerminado;

    public bool GetEnDialogo() => enDialogo;

    protected override void Start()
    {
        box = GetComponent<BoxCollider2D>();
        anim = GetComponent<Animator>();
        base.Start();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) Conversation.Begin(this);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        iconoDialogo?.SetActive(false);
        Joystick?.SetActive(true);
    }

    /// <summary>The conversation's routine (started by the hero's entry).</summary>
    public IEnumerator<Wait> Dialogar() => textDialogos != null
        ? Conversation.Dialogar(this, textDialogos, Runtime.Service<InputSystem>())
        : Enumerable.Empty<Wait>().GetEnumerator();

    List<string> ISpeaker.Lines => dialogo;
    UiText? ISpeaker.BoxText => textDialogos;
    UiImage? ISpeaker.PortraitSlot => imagenCaraDialogo;
    Sprite? ISpeaker.Portrait => imagenCara;
    float ISpeaker.LetterSeconds => tiempoEntreTextos;
    bool ISpeaker.TextAtPlayersPace => textAtPlayersPace;
    PlayerController? ISpeaker.Hero => playerController;
    GameObject? ISpeaker.Joystick => Joystick;
    GameObject? ISpeaker.Button1 => boton1;
    GameObject? ISpeaker.Button2 => boton2;
    GameObject? ISpeaker.Button3 => boton3;
    BoxCollider2D? ISpeaker.TalkArea => box;
    Animator? ISpeaker.SpeakerAnimator => anim;
    GameObject? ISpeaker.Gift => coctel;
    bool ISpeaker.InConversation { get => enDialogo; set => enDialogo = value; }
    void ISpeaker.ConversationEnded() => dialogoTerminado = true;
}

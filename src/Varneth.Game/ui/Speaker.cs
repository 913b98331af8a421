using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A character who talks to the hero once and then hands over a gift (<see cref="Dialogos"/>, a
/// weapon; <see cref="DialogoVendedor"/>, a drink). The conversation itself is <see cref="Conversation"/>;
/// the speaker always faces the hero.
/// </summary>
public abstract class Speaker : Component, ISpeaker
{
    // ---- set in the scene ----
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
    /// <summary>The hero's position, for facing.</summary>
    public Transform? John;
    /// <summary>Talk icon, hidden when anything leaves the area.</summary>
    public GameObject? iconoDialogo;
    /// <summary>The on-screen stick and buttons, hidden while talking.</summary>
    public GameObject? Joystick, boton1, boton2, boton3;

    // ---- state ----
    /// <summary>A conversation is running.</summary>
    [NotBound] public bool enDialogo;
    private BoxCollider2D? box;
    private Animator? anim;

    /// <summary>What appears when the conversation ends.</summary>
    protected abstract GameObject? Gift { get; }

    public bool GetEnDialogo() => enDialogo;

    protected override void Start()
    {
        box = GetComponent<BoxCollider2D>();
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (John != null) Conversation.FaceHero(this, John);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) Conversation.Begin(this);
    }

    protected override void OnTriggerExit(Collider2D other) => iconoDialogo?.SetActive(false);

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
    GameObject? ISpeaker.Gift => Gift;
    bool ISpeaker.InConversation { get => enDialogo; set => enDialogo = value; }
    void ISpeaker.ConversationEnded() { }
}

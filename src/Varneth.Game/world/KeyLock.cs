using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The lock of a door that only a key opens: a trigger in front of the door. The hero walking in
/// with a key opens <see cref="door"/> for good; without one a notice says what is missing. Keys
/// are never used up (the HUD counts every key found), so a key is proof rather than a coin: one
/// opens every lock that asks for one. A lock given a <see cref="key"/> of its own asks for that
/// key alone (its pickup taken), so a key carried in from an earlier level does not open it.
/// </summary>
public sealed class KeyLock : Component
{
    public const string HeroTag = "player";

    public Door? door;
    /// <summary>Keys the hero must carry.</summary>
    public int keysNeeded = 1;
    /// <summary>This door's own key, a pickup in the scene: when set, the lock opens once it has been taken, whatever the count.</summary>
    public GameObject? key;
    /// <summary>Shown while the hero stands at the lock without the keys.</summary>
    public GameObject? lockedNotice;
    public AudioSource? lockedSound;

    private bool opened;

    public bool Opened => opened;

    protected override void Awake() => lockedNotice?.SetActive(false);

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (opened || !other.GameObject.CompareTag(HeroTag)) return;
        if (HasKey())
        {
            opened = true;
            lockedNotice?.SetActive(false);
            if (door == null) Log.Missing($"door of {GameObject.Name}");
            else door.Open();
            return;
        }
        lockedNotice?.SetActive(true);
        lockedSound?.Play();
    }

    /// <summary>The door's own key taken (a collected pickup is removed), or enough keys counted.</summary>
    private bool HasKey() => key != null ? key.IsDestroyed : DATA.keys >= keysNeeded;

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.GameObject.CompareTag(HeroTag)) lockedNotice?.SetActive(false);
    }
}

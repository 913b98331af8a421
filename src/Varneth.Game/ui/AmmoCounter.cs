using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A HUD count of arrows or bombs beside its icon. When the hero presses the bow or bomb key with
/// nothing to use, <see cref="Empty"/> shakes the icon and plays a short dull sound, so the key
/// visibly did something.
/// </summary>
public sealed class AmmoCounter : Component
{
    /// <summary>Counts the record's bombs; otherwise its arrows.</summary>
    public bool countsBombs;
    public UiText? count;
    /// <summary>The icon that shakes.</summary>
    public UiRect? icon;
    public AudioClip? emptySound;
    /// <summary>Length of the shake, seconds.</summary>
    public float shakeSeconds = 0.3f;
    /// <summary>How far the icon swings either way, screen pixels.</summary>
    public float shakePixels = 2f;
    /// <summary>Swings per second.</summary>
    public float shakeRate = 25f;

    private float shakeLeft;
    private Vector2 restOffset;

    protected override void Start()
    {
        if (icon != null) restOffset = icon.Offset;
    }

    protected override void Update()
    {
        count?.SetNumber(countsBombs ? DATA.bomb : DATA.arrows);
        if (shakeLeft <= 0 || icon == null) return;
        shakeLeft -= Time.DeltaTime;
        var swing = shakeLeft > 0 ? MathF.Sin(shakeLeft * shakeRate * 2f * MathF.PI) * shakePixels : 0f;
        icon.Offset = restOffset + new Vector2(MathF.Round(swing), 0);
    }

    /// <summary>The key was pressed with nothing to use.</summary>
    public void Empty()
    {
        // A hidden display does not keep the shake for later.
        if (GameObject.ActiveInHierarchy) shakeLeft = shakeSeconds;
        SoundCue.Play(this, emptySound);
    }

    /// <summary>The icon is swinging.</summary>
    public bool Shaking => shakeLeft > 0;
}

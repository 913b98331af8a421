namespace Varneth.Engine;

/// <summary>
/// Game time. <see cref="Time"/> counts scaled seconds from the start of the application, not of
/// the scene, because cooldowns compare against it across scene loads. Inside physics-step hooks
/// <see cref="DeltaTime"/> is the fixed step. Game time runs at <see cref="TimeScale"/> (the game's
/// own: 0 pauses) times <see cref="SpeedScale"/> (the player's assist), kept apart so that pausing
/// and resuming never undo the player's choice.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of scaled time per physics step.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _speedScale = 1f;

    /// <summary>Scaled seconds since the application started.</summary>
    public float Time => (float)ScaledClock;
    /// <summary>Real seconds since the application started.</summary>
    public float UnscaledTime => (float)RealClock;
    /// <summary>Scaled duration of this frame; the fixed step inside physics-step hooks; 0 while paused.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta * EffectiveScale;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>Scaled time of the physics clock (advances by whole steps).</summary>
    public float FixedTime => (float)FixedClock;
    public int FrameCount { get; private set; }

    /// <summary>Global time scale: 0 holds physics, animation and every routine that waits seconds.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The player's game speed (an assist), 0..1; multiplies <see cref="TimeScale"/>, which the game sets on its own.</summary>
    public float SpeedScale
    {
        get => _speedScale;
        set => _speedScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Scaled seconds per real second: the game's time scale times the player's game speed.</summary>
    public float EffectiveScale => _timeScale * _speedScale;

    /// <summary>Fraction of a physics step that has elapsed since the last one (for drawing interpolation).</summary>
    public float InterpolationAlpha { get; internal set; }

    internal double ScaledClock { get; private set; }
    internal double RealClock { get; private set; }
    internal double FixedClock { get; set; }
    /// <summary>Physics steps run since the application started.</summary>
    internal long StepCount { get; set; }
    internal bool InFixedStep { get; set; }
    internal float FrameDelta { get; private set; }

    /// <summary>
    /// Starts a frame of <paramref name="realDelta"/> real seconds and returns the scaled seconds it
    /// adds. A delta that is not a number, infinite or negative counts as 0.
    /// </summary>
    internal double BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        FrameDelta = realDelta;
        UnscaledDeltaTime = realDelta;
        RealClock += realDelta;
        var scaled = realDelta * (double)EffectiveScale;
        ScaledClock += scaled;
        return scaled;
    }
}

namespace Varneth.Engine;

/// <summary>A state of an animator controller: a clip played at a speed, its ways out and the behaviours attached to it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, SpriteClip clip, float speed, int speedParameter, Type[] behaviours)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Behaviours = behaviours;
    }

    public string Name { get; }
    public int Hash { get; }
    public SpriteClip Clip { get; }
    /// <summary>Playback rate of the clip; the animator's own Speed multiplies it.</summary>
    public float Speed { get; }
    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; }
    /// <summary><see cref="StateMachineBehaviour"/> types; every animator makes its own instances.</summary>
    public Type[] Behaviours { get; }
    /// <summary>Checked in order after the any-state transitions; filled once by the loader.</summary>
    public AnimatorTransition[] Transitions { get; internal set; } = [];

    /// <summary>Seconds one pass takes at the state's own speed.</summary>
    public float Length => Speed > 0 ? Clip.Length / Speed : Clip.Length;

    public override string ToString() => Name;
}

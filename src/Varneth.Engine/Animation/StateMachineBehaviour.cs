namespace Varneth.Engine;

/// <summary>
/// Code attached to an animator state in its controller file, by type name. Each animator makes
/// its own instance of every behaviour of its states, so fields are per object.
/// <see cref="OnStateEnter"/> runs when the state starts (including the default state, on the
/// animator's first frame), <see cref="OnStateUpdate"/> on each later frame the state plays
/// (after it advanced and its events fired, before transitions are checked),
/// <see cref="OnStateExit"/> when it is left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo info) { }
}

namespace Varneth.Engine;

/// <summary>A control beside a <see cref="UiButton"/> that left and right change while the button has the focus (a slider, a choice).</summary>
public interface IUiAdjustable
{
    /// <summary>One step down (-1) or up (+1); false when it does not take the step, so the focus moves instead.</summary>
    bool Adjust(int direction);
}

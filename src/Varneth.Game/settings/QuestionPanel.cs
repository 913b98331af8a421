using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A yes-or-no question over a menu (swap two controls? reset them all?). Shown last, its navigator
/// has the keys and the pad; the answer that changes nothing is focused first and is also what
/// Cancel gives. Its buttons call <see cref="Yes"/> and <see cref="No"/>.
/// </summary>
public sealed class QuestionPanel : Component
{
    public UiText? question;
    public UiButton? yesButton;
    public UiButton? noButton;

    private Action? onYes;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Ask(string text, string yesLabel, Action yes)
    {
        if (question != null) question.Text = text;
        if (yesButton != null) yesButton.Label = yesLabel;
        onYes = yes;
        GameObject.SetActive(true);
        if (noButton != null) GetComponent<UiNavigator>()?.Focus(noButton);
    }

    public void Yes()
    {
        var action = onYes;
        Close();
        action?.Invoke();
    }

    public void No() => Close();

    private void Close()
    {
        onYes = null;
        GameObject.SetActive(false);
    }
}

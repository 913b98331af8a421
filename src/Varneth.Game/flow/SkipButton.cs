using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A cutscene's skip button: a click on the button of its own object loads the cutscene's next
/// scene at once, video playing or not. When it shows is the cutscene controller's business.
/// </summary>
public abstract class SkipButton : Component
{
    private Action<UiButton>? onClick;

    /// <summary>Scene the skip goes to.</summary>
    protected abstract string NextScene { get; }

    protected override void Start()
    {
        var button = GetComponent<UiButton>();
        if (button == null)
        {
            Log.Missing("UiButton on the skip button");
            return;
        }
        onClick ??= _ => SkipVideo();
        button.Clicked += onClick;
    }

    public void SkipVideo() => Runtime.LoadScene(NextScene);
}

/// <summary>Skips the closing cutscene: back to the main menu.</summary>
public sealed class SkipVideoButton : SkipButton
{
    protected override string NextScene => Scenes.MainMenu;
}

/// <summary>Skips the opening cutscene: on to the first level.</summary>
public sealed class SkipVideo2 : SkipButton
{
    protected override string NextScene => Scenes.Level1;
}

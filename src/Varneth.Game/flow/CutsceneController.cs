using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A cutscene: plays the video on its own object and loads the next scene when it ends; the skip
/// button is shown once the delay has passed (in scaled time). The two cutscenes differ only in
/// the delay and the next scene.
/// </summary>
public abstract class CutsceneController : Component
{
    /// <summary>The skip button, hidden in the scene until the delay has passed.</summary>
    public GameObject? skipButton;

    private VideoPlayer? videoPlayer;
    private bool shouldShowSkipButton;
    private Action<VideoPlayer>? videoFinishedHandler;

    /// <summary>Seconds before the skip button shows.</summary>
    protected abstract float SkipDelay { get; }
    /// <summary>Scene loaded when the video ends or is skipped.</summary>
    protected abstract string NextScene { get; }

    public bool SkipButtonDue => shouldShowSkipButton;

    protected override void Start()
    {
        Invoke(nameof(ShowSkipButton), SkipDelay);
        videoPlayer = GetComponent<VideoPlayer>();
        if (videoPlayer == null)
        {
            Log.Missing("VideoPlayer on the cutscene object");
            return;
        }
        videoFinishedHandler ??= OnVideoFinished;
        videoPlayer.LoopPointReached += videoFinishedHandler;
        videoPlayer.Play();
    }

    public void ShowSkipButton() => shouldShowSkipButton = true;

    protected override void Update()
    {
        if (shouldShowSkipButton && skipButton != null && !skipButton.ActiveSelf) skipButton.SetActive(true);
    }

    public void OnVideoFinished(VideoPlayer source)
    {
        source.Stop();
        Runtime.LoadScene(NextScene);
    }
}

/// <summary>The closing cutscene: skip after 5 s, then back to the main menu.</summary>
public sealed class VideoPlayerController : CutsceneController
{
    protected override float SkipDelay => 5f;
    protected override string NextScene => Scenes.MainMenu;
}

/// <summary>The opening cutscene: skip after 1 s, then the first level.</summary>
public sealed class videoplayercontroller2 : CutsceneController
{
    protected override float SkipDelay => 1f;
    protected override string NextScene => Scenes.Level1;
}

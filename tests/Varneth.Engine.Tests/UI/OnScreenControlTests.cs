/*
 * Drives the on-screen joystick and button with a simulated mouse on a 640x360 screen and reads
 * the result from the input system, as a game would. The tests set the pointer and buttons on the
 * runner's Input and then step, because a change is seen only when a frame runs. The first class
 * covers what the controls feed into axes, buttons and keys; the second covers when they are
 * visible, which depends on the player's setting and on the last kind of input used. A probe
 * component counts button presses and releases across frames.
 */
using System.Numerics;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class OnScreenControlTests
{
    // Stick: 80x80 centred at (60, 300), radius 40. Button: 40x40 centred at (580, 300).
    private static readonly Vector2 StickCentre = new(60, 300);
    private static readonly Vector2 ButtonCentre = new(580, 300);

    /// <summary>
    /// Builds one stick, one button bound to both "Jump" and Space, and a probe. The probe sees
    /// edges in its own updates, so it catches a repeated press that a check after the last step
    /// would miss.
    /// </summary>
    private static HeadlessRunner Setup()
    {
        var r = InputTestSupport.Runner(build: s =>
        {
            var stick = Rect("stick", UiAnchor.BottomLeft, 20, -20, 80, 80);
            stick.With<OnScreenJoystick>();
            s.Add(stick);
            var jump = Rect("jump", UiAnchor.BottomRight, -40, -40, 40, 40);
            jump.With<UiRect>();
            jump.With<OnScreenButton>(b => { b.ButtonName = "Jump"; b.Key = Key.Space; });
            jump.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            s.Add(jump);
            s.CreateObject("probe").AddComponent<ButtonProbe>();
        });
        return r;
    }

    /// <summary>
    /// Leaves the mouse button held after the step. Moving the pointer afterwards is therefore a
    /// drag, until the test releases it.
    /// </summary>
    private static void Press(HeadlessRunner r, Vector2 at)
    {
        r.Input.MousePosition = at;
        r.Input.Hold(MouseButton.Left);
        r.Step();
    }

    /// <summary>
    /// The offset is divided by the radius of 40, then the part beyond the dead zone is stretched
    /// to full range: 20 / 40 = 0.5, and (0.5 - 0.1) / 0.9 = 0.4444. The offset (2, 2) is about
    /// 0.07 long, inside the dead zone, so both axes stay at zero.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 1f, 0f)]
    [InlineData(200, 0, 1f, 0f)]        // dragged past the rim: held at full
    [InlineData(0, -40, 0f, 1f)]        // up the screen is Vertical +
    [InlineData(0, 20, 0f, -0.4444f)]   // half way, less the 0.1 dead zone
    [InlineData(2, 2, 0f, 0f)]
    public void DraggingTheStickSetsTheAxes(float dx, float dy, float h, float v)
    {
        var r = Setup();
        var input = r.GetInputSystem();
        Press(r, StickCentre);
        r.Input.MousePosition = StickCentre + new Vector2(dx, dy);
        r.Step();
        Assert.Equal(h, input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, input.GetAxis("Vertical"), 3);
        // The raw axis gives the direction alone, -1, 0 or 1, whatever the strength of the drag.
        Assert.Equal(MathF.Sign(h), input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void TheStickLetsGoOnReleaseAndIgnoresDragsFromOutside()
    {
        var r = Setup();
        var input = r.GetInputSystem();
        Press(r, StickCentre);
        r.Input.MousePosition = StickCentre + new Vector2(40, 0);
        r.Step();
        r.Input.Release(MouseButton.Left);
        r.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"));

        // This press begins outside the stick, which spans x 20 to 100. Dragging onto it with the
        // button still held must not take hold of it.
        Press(r, new Vector2(300, 300));
        r.Input.MousePosition = StickCentre + new Vector2(40, 0);
        r.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void AHiddenStickContributesNothing()
    {
        var r = Setup();
        Press(r, StickCentre);
        r.Input.MousePosition = StickCentre + new Vector2(40, 0);
        r.Step();
        // The mouse button stays down through hiding and showing, so a stick that kept its hold
        // would jump back to full.
        r.Find("stick").SetActive(false);
        r.Step();
        Assert.Equal(0f, r.GetInputSystem().GetAxis("Horizontal"));
        r.Find("stick").SetActive(true);
        r.Step();
        Assert.Equal(0f, r.GetInputSystem().GetAxis("Horizontal"));   // a new press is needed
    }

    [Fact]
    public void TheButtonHoldsItsButtonAndKeyWhilePressedInside()
    {
        var r = Setup();
        var input = r.GetInputSystem();
        var probe = r.Get<ButtonProbe>("probe");
        Press(r, ButtonCentre);
        // The Down checks must follow the very step in which the press happened; they are true for
        // that one frame.
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(r.Get<OnScreenButton>("jump").IsPressed);
        r.Input.Hold(Key.K);                 // a keyboard press on top is the same press
        r.Step(3);
        Assert.True(input.GetButton("Jump"));
        r.Input.Release(Key.K);
        // The mouse button is still held here. Leaving the button's area is what ends the press,
        // and the key goes up with it.
        r.Input.MousePosition = new Vector2(300, 100);   // slide off
        r.Step();
        Assert.False(input.GetButton("Jump"));
        Assert.True(input.GetKeyUp(Key.Space));
        // One down and one up over the whole run: the overlapping sources neither restarted the
        // press nor ended it early.
        Assert.Equal((1, 1), (probe.Downs, probe.Ups));
    }

    [Fact]
    public void AHiddenButtonContributesNothing()
    {
        var r = Setup();
        r.Find("jump").SetActive(false);
        Press(r, ButtonCentre);
        Assert.False(r.GetInputSystem().GetButton("Jump"));
        Assert.Equal(0, r.Get<ButtonProbe>("probe").Downs);
    }

    [Fact]
    public void InputInstalledAfterTheSceneStillHearsTheControls()
    {
        var r = new HeadlessRunner(new CodeContent());
        // The scene is loaded before any input system exists, so a control that looked for one
        // only at load would stay silent.
        r.Load("t", s => s.Add(Rect("stick", UiAnchor.BottomLeft, 20, -20, 80, 80)).With<OnScreenJoystick>());
        var input = r.InstallInput(InputTestSupport.DefaultBindings());
        Press(r, StickCentre);
        r.Input.MousePosition = StickCentre + new Vector2(-40, 0);
        r.Step();
        // 40 pixels to the left is the full radius, hence exactly -1.
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
    }
}

/// <summary>
/// Visibility of the joystick under PlayerSettings.TouchControls: left as installed it follows the
/// kind of input in use, Always shows it regardless, and Never hides it and makes it deaf to the
/// pointer.
/// </summary>
public class TouchControlsVisibilityTests
{
    private static readonly Vector2 StickCentre = new(60, 300);

    /// <summary>
    /// A new folder name for each call keeps the settings file of one test out of another's. The
    /// path is returned so that a test can open the same folder again.
    /// </summary>
    private static (HeadlessRunner Runner, PlayerSettings Settings, string Folder) Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varneth-touch-" + Guid.NewGuid().ToString("N"));
        var r = InputTestSupport.Runner(build: s =>
        {
            var stick = Rect("stick", UiAnchor.BottomLeft, 20, -20, 80, 80);
            stick.With<OnScreenJoystick>();
            s.Add(stick);
        });
        var settings = PlayerSettings.Install(r.Runtime, new DataFolder(folder));
        return (r, settings, folder);
    }

    /// <summary>
    /// A visible stick draws two circles on the screen pass, so 2 means shown and 0 means hidden.
    /// </summary>
    private static int Circles(HeadlessRunner r) => UiTestSupport.Commands(r, DrawPass.Screen).Count(c => c.Kind == DrawKind.Circle);

    [Fact]
    public void OnTheDesktopTheyShowOnlyWhileThePointerUsesThem()
    {
        var (r, _, _) = Setup();
        var input = r.GetInputSystem();
        r.Step();
        Assert.Equal(0, Circles(r));                        // a keyboard player never sees them

        r.Input.MousePosition = StickCentre + new Vector2(36, 0);
        r.Input.Hold(MouseButton.Left);
        r.Step();
        Assert.Equal(2, Circles(r));                        // the first press shows them...
        // 36 / 40 = 0.9, and (0.9 - 0.1) / 0.9 = 0.8889.
        Assert.Equal(0.8889f, input.GetAxis("Horizontal"), 3);   // ...and already drives the stick
        r.Input.Release(MouseButton.Left);
        r.Step(30);
        Assert.Equal(2, Circles(r));                        // they stay while the pointer is the way of playing

        r.Input.Hold(Key.Space);
        r.Step();
        Assert.Equal(0, Circles(r));                        // a key press puts them away
        r.Input.Release(Key.Space);

        r.Input.MousePosition = new Vector2(300, 100);      // a click elsewhere does not bring them back
        r.Input.Hold(MouseButton.Left);
        r.Step();
        Assert.Equal(0, Circles(r));
    }

    [Fact]
    public void TheSettingForcesThemOnAndIsKeptApartFromTheGamesPreferences()
    {
        var (r, settings, folder) = Setup();
        settings.TouchControls = TouchControlsMode.Always;
        r.Step();
        Assert.Equal(2, Circles(r));
        // The key press that hides the stick in the test above leaves it shown here.
        r.Input.Hold(Key.Space);
        r.Step();
        Assert.Equal(2, Circles(r));

        var data = new DataFolder(folder);
        var prefs = new Preferences(data);
        prefs.SetInt("vidas", 3);
        prefs.DeleteAll();                                  // what the end of the game does
        // A second PlayerSettings on the same folder has to read the file, so this shows that the
        // choice was written out and that DeleteAll left it alone.
        Assert.Equal(TouchControlsMode.Always, new PlayerSettings(data).TouchControls);
        Assert.True(File.Exists(Path.Combine(folder, PlayerSettings.FileName)));
    }

    [Fact]
    public void NeverHidesThemAndAPressWhereTheySitDoesNothing()
    {
        var (r, settings, _) = Setup();
        settings.TouchControls = TouchControlsMode.Never;
        var input = r.GetInputSystem();
        r.Step();
        r.Input.MousePosition = StickCentre + new Vector2(36, 0);
        // The same press gives 0.8889 when the controls may show, so the zero below comes from the
        // setting.
        r.Input.Hold(MouseButton.Left);
        r.Step(2);
        Assert.Equal(0, Circles(r));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}

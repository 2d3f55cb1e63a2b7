/*
 * Follows field of view and look sensitivity from the settings sliders through Prefs to the
 * player's camera and turning. The constructor adds a UiSystem, so sliders are moved by simulated
 * mouse or touch input: Along turns a fraction of the track into a pointer position, and a frame
 * must run after each input change for it to take effect. OpenFromMenu prepares the window for the
 * slider tests, while LoadGame starts the level for those that measure the camera or the yaw.
 * Values are set through ViewSettings where the window itself is not under test.
 */
using System.Numerics;
using Anvil;
using Gunwright.Tests.content;
using Quill.AdFrame;
using Solvane.Gunwright;

namespace Gunwright.Tests.ui.shell;

/// <summary>Field of view and look sensitivity: the settings window's sliders, the stored values and what the player does with them.</summary>
public sealed class ViewSettingsTests : LevelFixture
{
    // The pointer reaches the sliders through the UI system, as in the game.
    public ViewSettingsTests() : base(randomSeed: 5, prefsOnDisk: true) => Rt.AddModule(new UiSystem());

    /// <summary>
    /// Values outside 60 to 100 go to the nearer end, and 72.4 rounds to 72. NaN and infinity give
    /// the default 68; infinity does not become 100, so it cannot simply be clamped.
    /// </summary>
    [Theory]
    [InlineData(50f, 60f)]
    [InlineData(120f, 100f)]
    [InlineData(72.4f, 72f)]
    [InlineData(float.NaN, 68f)]
    [InlineData(float.PositiveInfinity, 68f)]
    public void ClampFov_RoundsToADegreeWithinTheRange(float stored, float read) => Assert.Equal(read, ViewSettings.ClampFov(stored));

    /// <summary>
    /// 1.26 rounds to 1.3, values outside 0.2 to 3 go to the nearer end, and NaN gives 1. The
    /// comparison uses five decimals because tenths are not exact in binary.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(5f, 3f)]
    [InlineData(1.26f, 1.3f)]
    [InlineData(float.NaN, 1f)]
    public void ClampSensitivity_RoundsToATenthWithinTheRange(float stored, float read) => Assert.Equal(read, ViewSettings.ClampSensitivity(stored), 5);

    [Fact]
    public void NothingStored_ReadsTheDefaults_TheLevelsOwnFieldOfViewAndOneTimesTheLook()
    {
        Assert.Equal(PlayerRig.FieldOfView, ViewSettings.Fov);
        Assert.Equal(1f, ViewSettings.Sensitivity);
        LoadGame();
        Frames(5);
        Assert.Equal(PlayerRig.FieldOfView, Player.WorldCamera.FieldOfView, 2);
        // The setting is a multiplier on PlayerRig.LookSensitivity, the same for both axes, so 1
        // leaves the level's own look speed.
        Assert.Equal(new Vector2(PlayerRig.LookSensitivity), Player.Movement.Look.sensitivity);
    }

    /// <summary>
    /// The last frame lets the UI system lay out the opened window; the sliders' screen rectangles
    /// are read right after this.
    /// </summary>
    private void OpenFromMenu()
    {
        Rt.Scenes.LoadNow(Rt.Scenes.Get(GameContent.MenuScene)!);
        Frames(1);
        SceneObject.Find(MainMenu.SettingsButton)!.GetComponent<Button>()!.Press();
        Frames(1);
    }

    private static Slider SliderOf(string name) => SceneObject.Find(name)!.GetComponent<Slider>()!;

    private static string ValueText(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Value;

    // A point along the track's width (0 the left end, 1 the right) at its middle height, in pixels from the top left.
    private static Vector2 Along(Slider slider, float at)
    {
        // ScreenRect counts Y from the bottom while pointer input counts from the top, hence the
        // conversion. A track starting at 100 and 400 wide gives X 200 for 0.25. The fraction is
        // not clamped: -0.5 is a point half a width left of the track.
        var r = slider.GetComponent<RectTransform>()!.ScreenRect;
        return UiSystem.ToTopLeft(new Vector2(r.X + at * r.Width, r.Y + r.Height / 2f));
    }

    /// <summary>
    /// A quarter along is 60 + 0.25 × 40 = 70 degrees for the field of view and 0.2 + 0.25 × 2.8 =
    /// 0.9 for the sensitivity.
    /// </summary>
    public static TheoryData<string, string, float, float, string, string> Sliders => new()
    {
        // slider, value text, a press a quarter along reads, dragged past the right end reads
        { SettingsTemplate.FovSlider, SettingsTemplate.FovValue, 70f, 100f, "70°", "100°" },
        { SettingsTemplate.SensitivitySlider, SettingsTemplate.SensitivityValue, 0.9f, 3f, "0.9×", "3.0×" },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void MousePressAndDrag_SetTheValue_ClampAtTheEnd_ShowAndStoreIt(string name, string text, float quarter, float end, string quarterText, string endText)
    {
        OpenFromMenu();
        var slider = SliderOf(name);
        // The pointer is placed before the button goes down, so the press begins on the track and
        // the slider owns the drag that follows.
        Rt.Input.SetMousePosition(Along(slider, 0.25f));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Assert.Equal(quarter, slider.Value, 4);
        Assert.Equal(quarterText, ValueText(text));
        // With the button still held, this carries the pointer far past the right end; the value
        // must stop at the maximum.
        Rt.Input.MoveMouse(new Vector2(2000f, 0f));
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Assert.Equal(end, slider.Value, 4);
        Assert.Equal(endText, ValueText(text));
        // Reading Prefs by key shows that each slider writes its own entry, independently of how
        // ViewSettings reads it back.
        var key = name == SettingsTemplate.FovSlider ? ViewSettings.FovKey : ViewSettings.SensitivityKey;
        Assert.Equal(end, Prefs.GetFloat(key), 4);
        Assert.Empty(Errors);
    }

    [Fact]
    public void FingerOnTheTrack_SetsTheValueWhereItTouches_AndFollowsItsDrag()
    {
        OpenFromMenu();
        var slider = SliderOf(SettingsTemplate.FovSlider);
        // The middle of the track is 60 + 0.5 × 40 = 80. The same finger id is used for the down,
        // move and up calls, which makes them one gesture.
        Rt.Input.TouchDown(1, Along(slider, 0.5f));
        Frames(1);
        Assert.Equal(80f, ViewSettings.Fov);
        // The finger leaves the track on the left, but the slider keeps following it and stops at
        // 60.
        Rt.Input.TouchMove(1, Along(slider, -0.5f));
        Frames(1);
        Rt.Input.TouchUp(1);
        Frames(1);
        Assert.Equal(60f, ViewSettings.Fov);
        Assert.Equal("60°", ValueText(SettingsTemplate.FovValue));
    }

    [Fact]
    public void ValuesSetInTheWindow_AreReadByTheNextRuntime_WhoseLevelUsesThem()
    {
        OpenFromMenu();
        Rt.Input.SetMousePosition(Along(SliderOf(SettingsTemplate.FovSlider), 1f));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        // The release ends the first drag; otherwise moving to the other slider would still drag
        // this one.
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        Rt.Input.SetMousePosition(Along(SliderOf(SettingsTemplate.SensitivitySlider), 0f));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        // The first runtime ends before the second opens the same data directory. The button is
        // still down, so the sensitivity has to be stored without waiting for a release.
        Rt.Dispose();

        using var next = new Runtime(new RuntimeOptions { DataDirectory = DataDir, RandomSeed = 5 });
        next.AddModule(new UiSystem());
        // The scenes must be registered before the game scene can be fetched and loaded below.
        new GameContent().Register(next);
        Bootstraper.Initialize();
        Assert.Equal(100f, ViewSettings.Fov);
        Assert.Equal(0.2f, ViewSettings.Sensitivity, 5);
        next.Scenes.LoadNow(next.Scenes.Get(GameContent.GameScene)!);
        next.StepFrames(5, 1f / 60f);
        var player = FindPlayer();
        Assert.Equal(100f, player.WorldCamera.FieldOfView, 2);
        Assert.Equal(new Vector2(0.2f * PlayerRig.LookSensitivity), player.Movement.Look.sensitivity);
        // The window made in the new runtime shows the stored values too.
        SettingsWnd.Open();
        next.StepFrames(1, 1f / 60f);
        Assert.Equal("100°", ValueText(SettingsTemplate.FovValue));
        Assert.Equal("0.2×", ValueText(SettingsTemplate.SensitivityValue));
    }

    /// <summary>
    /// Weapon 0 is the one in hand at the start; any other index is equipped first.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(0, 96f)]
    [InlineData(3, 90f)]
    public void FieldOfView_IsTheCamerasAtTheHip_AndAimingNarrowsItByTheWeaponsFactor(int weapon, float fov)
    {
        Unlock("Sniper");
        LoadGame();
        ViewSettings.Fov = fov;
        Frames(60);
        Assert.Equal(fov, Player.WorldCamera.FieldOfView, 2);
        if (weapon != 0)
        {
            Player.Character.EquipStarter(weapon);
            Frames(90);
        }
        Rt.Input.SetMouseButton(MouseButton.Right, true);
        // At 60 frames a second this is 1.5 seconds, enough for the change to the aiming view to
        // finish.
        Frames(90);
        Assert.True(Player.Character.IsAiming());
        var factor = Player.Weapons[weapon].GetFieldOfViewMultiplierAim();
        // A factor of 1 would let the next comparison pass without any narrowing.
        Assert.True(factor < 1f, $"{Player.Weapons[weapon].Name} does not narrow the view");
        // The weapon scales the chosen field of view instead of setting a fixed one: a factor of
        // 0.5 would turn 90 into 45.
        Assert.Equal(fov * factor, Player.WorldCamera.FieldOfView, 1);
        Rt.Input.SetMouseButton(MouseButton.Right, false);
        Frames(60);
        Assert.Equal(fov, Player.WorldCamera.FieldOfView, 1);
    }

    [Fact]
    public void FieldOfViewChangedWhilePlaying_TheCameraFollowsAtOnce()
    {
        LoadGame();
        Frames(30);
        ViewSettings.Fov = 88f;
        // Only one frame passes, so a gradual change towards 88 would fail.
        Frames(1);
        Assert.Equal(88f, Player.WorldCamera.FieldOfView, 2);
    }

    [Fact]
    public void FromThePauseWindow_TheFieldOfViewSliderChangesTheViewAtOnce()
    {
        LoadGame();
        Frames(30);
        SceneObject.Find(LevelPause.PauseButton)!.GetComponent<Button>()!.Press();
        Frames(1);
        SceneObject.Find(LevelPause.SettingsButton)!.GetComponent<Button>()!.Press();
        Frames(1);
        // Three quarters along is 60 + 0.75 × 40 = 90 degrees.
        Rt.Input.SetMousePosition(Along(SliderOf(SettingsTemplate.FovSlider), 0.75f));
        Rt.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
        Rt.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);
        // Game time stands still, but the camera already shows the new view behind the window.
        Assert.Equal(90f, ViewSettings.Fov);
        Assert.Equal(90f, Player.WorldCamera.FieldOfView, 2);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The heading in degrees around the vertical axis: 0 faces +Z and 90 faces +X. It jumps from
    /// 180 to -180, so differences have to go through DeltaAngle.
    /// </summary>
    private float Yaw => Mathx.Rad2Deg * MathF.Atan2(Player.Player.Transform.Forward.X, Player.Player.Transform.Forward.Z);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    public void Sensitivity_ScalesTheTurnOfMouseMotion(float factor)
    {
        ViewSettings.Sensitivity = factor;
        LoadGame();
        Frames(60);
        var yaw = Yaw;
        Rt.Input.MoveMouse(new Vector2(40f, 0f));
        Frames(1);
        // Mouse turning depends on the distance moved, not on the frame time: 40 × LookSensitivity
        // × factor, so a factor of 2.5 gives 100 × LookSensitivity degrees.
        Assert.Equal(40f * PlayerRig.LookSensitivity * factor, Mathx.DeltaAngle(yaw, Yaw), 2);
    }

    [Fact]
    public void Sensitivity_ScalesTheStickTurnRate_Too()
    {
        LoadGame();
        Rt.Input.GamepadConnected = true;
        Frames(60);
        float TurnOverHalfASecond()
        {
            Rt.Input.RightStick = new Vector2(1f, 0f);
            var turned = 0f;
            for (var i = 0; i < 30; i++)
            {
                var yaw = Yaw;
                Frames(1);
                // Summing small steps keeps turns beyond half a circle: 200 degrees measured from
                // start to end would read as -160.
                turned += Mathx.DeltaAngle(yaw, Yaw);
            }
            // The stick is released and two frames pass so that the next measurement starts from
            // rest.
            Rt.Input.RightStick = Vector2.Zero;
            Frames(2);
            return turned;
        }
        var normal = TurnOverHalfASecond();
        ViewSettings.Sensitivity = 2f;
        var doubled = TurnOverHalfASecond();
        // Without this, a stick that turned nothing would pass, since twice zero is zero.
        Assert.True(normal > 30f, $"the stick turned {normal} degrees");
        Assert.Equal(2f * normal, doubled, 1);
    }
}

/*
 * Drives input actions, defined in JSON, with simulated devices and checks the values, phases and
 * callbacks they give. A test enables an action, sets device state on the runtime's input and
 * steps frames, since actions take in new state when a frame runs. Watch puts callbacks into a
 * shared journal as short strings, so a whole sequence can be compared at once. Further tests
 * cover on-screen controls that write into a device path, the context passed to callbacks, and
 * reading and writing the definition itself.
 */
using System.Numerics;

namespace Anvil.Tests;

public class InputActionTests : EngineFixture
{
    /// <summary>
    /// A composite row comes before its parts, and the parts carry the same action name; a part
    /// with no composite ahead of it is rejected, as a malformed case shows. The three Move actions
    /// differ in the mode of their 2DVector, and W feeds them all. Only Move asks for an initial
    /// state check, which matters for keys already held when an action is enabled.
    /// </summary>
    private const string Definition = """
    {
      "name": "Test",
      "maps": [ {
        "name": "Basic",
        "actions": [
          { "name": "Move", "type": "Value", "expectedControlType": "Vector2", "initialStateCheck": true },
          { "name": "MoveAnalog", "type": "Value", "expectedControlType": "Vector2" },
          { "name": "MoveDigital", "type": "Value", "expectedControlType": "Vector2" },
          { "name": "Look", "type": "Value", "expectedControlType": "Vector2" },
          { "name": "Jump", "type": "Button" },
          { "name": "Holster", "type": "Button", "interactions": "Hold(duration=0.4)" },
          { "name": "Lean", "type": "Value", "expectedControlType": "Axis" }
        ],
        "bindings": [
          { "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true },
          { "name": "up", "path": "<Keyboard>/w", "action": "Move", "groups": "KeyBoardMouse", "isPartOfComposite": true },
          { "name": "down", "path": "<Keyboard>/s", "action": "Move", "groups": "KeyBoardMouse", "isPartOfComposite": true },
          { "name": "left", "path": "<Keyboard>/a", "action": "Move", "groups": "KeyBoardMouse", "isPartOfComposite": true },
          { "name": "right", "path": "<Keyboard>/d", "action": "Move", "groups": "KeyBoardMouse", "isPartOfComposite": true },
          { "path": "<Gamepad>/leftStick", "action": "Move", "groups": "Gamepad" },
          { "name": "WASD", "path": "2DVector(mode=2)", "action": "MoveAnalog", "isComposite": true },
          { "name": "up", "path": "<Keyboard>/w", "action": "MoveAnalog", "isPartOfComposite": true },
          { "name": "right", "path": "<Gamepad>/rightTrigger", "action": "MoveAnalog", "isPartOfComposite": true },
          { "name": "WASD", "path": "2DVector(mode=0)", "action": "MoveDigital", "isComposite": true },
          { "name": "up", "path": "<Keyboard>/w", "action": "MoveDigital", "isPartOfComposite": true },
          { "name": "right", "path": "<Keyboard>/d", "action": "MoveDigital", "isPartOfComposite": true },
          { "path": "<Mouse>/delta", "action": "Look", "groups": "KeyBoardMouse" },
          { "path": "<Gamepad>/rightStick", "action": "Look", "groups": "Gamepad", "processors": "ScaleVector2(x=300,y=300)" },
          { "path": "<Keyboard>/space", "action": "Jump", "groups": "KeyBoardMouse" },
          { "path": "<Gamepad>/buttonSouth", "action": "Jump", "groups": "Gamepad" },
          { "path": "<Keyboard>/h", "action": "Holster", "groups": "KeyBoardMouse" },
          { "name": "QE", "path": "1DAxis", "action": "Lean", "isComposite": true },
          { "name": "negative", "path": "<Keyboard>/q", "action": "Lean", "isPartOfComposite": true },
          { "name": "positive", "path": "<Keyboard>/e", "action": "Lean", "isPartOfComposite": true }
        ]
      } ],
      "controlSchemes": [
        { "name": "KeyBoardMouse", "bindingGroup": "KeyBoardMouse", "devices": [ { "devicePath": "<Keyboard>" }, { "devicePath": "<Mouse>" } ] },
        { "name": "Gamepad", "bindingGroup": "Gamepad", "devices": [ { "devicePath": "<Gamepad>" } ] }
      ]
    }
    """;

    /// <summary>
    /// Parsed again for each test case, as xUnit creates a new instance every time, so masks,
    /// enabled actions and subscriptions don't carry over.
    /// </summary>
    private readonly InputActionAsset _asset = InputActionAsset.FromJson(Definition);
    private readonly List<string> _journal = new();

    private InputAction Action(string name) => _asset.FindAction(name, throwIfNotFound: true)!;

    /// <summary>
    /// Subscribes but does not enable, so the caller can set up state first and no callback raised
    /// from enabling onwards is missed.
    /// </summary>
    private InputAction Watch(string name)
    {
        var a = Action(name);
        a.Started += c => _journal.Add($"started:{Show(c)}");
        a.Performed += c => _journal.Add($"performed:{Show(c)}");
        a.Canceled += c => _journal.Add($"canceled:{Show(c)}");
        return a;
    }

    /// <summary>
    /// Reads the value by its declared type, Vector2 or else float. Three decimals at most and no
    /// trailing zeros: 0.70710 becomes 0.707 and 1 stays 1.
    /// </summary>
    private static string Show(InputActionContext c)
        => c.ValueType == typeof(Vector2) ? $"{c.ReadValue<Vector2>().X:0.###},{c.ReadValue<Vector2>().Y:0.###}" : $"{c.ReadValue<float>():0.###}";

    /// <summary>
    /// Only sets the state of the keys; an action sees it at the next frame, so several keys
    /// changed here arrive together.
    /// </summary>
    private void Keys(bool down, params Key[] keys)
    {
        foreach (var k in keys) Rt.Input.SetKey(k, down);
    }

    /// <summary>
    /// Keys, then the expected x and y. W and D give (1, 1), which the default mode shortens to
    /// length one, 1/√2 = 0.7071 each, and mode 0 leaves as it is. Opposite keys cancel out to
    /// zero.
    /// </summary>
    public static TheoryData<string, Key[], float, float> Composites => new()
    {
        { "Move", new[] { Key.W }, 0f, 1f },
        { "Move", new[] { Key.W, Key.D }, 0.7071f, 0.7071f },
        { "Move", new[] { Key.W, Key.S }, 0f, 0f },
        { "Move", new[] { Key.A, Key.S }, -0.7071f, -0.7071f },
        { "MoveDigital", new[] { Key.W, Key.D }, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Composite2D_NormalisedAsTheModeSays(string action, Key[] keys, float x, float y)
    {
        var a = Action(action);
        a.Enable();
        Keys(true, keys);
        Frames(1);
        var v = a.ReadValue<Vector2>();
        // Compared at three decimals, since 0.7071 is itself a rounded figure.
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Fact]
    public void Composite2D_AnalogMode_KeepsPartValues()
    {
        var a = Action("MoveAnalog");
        a.Enable();
        Rt.Input.GamepadConnected = true;
        Rt.Input.RightTrigger = 0.3f;
        Keys(true, Key.W);
        Frames(1);
        // The trigger's 0.3 and the key's 1 come through untouched, though the vector is slightly
        // longer than one: mode 2 neither rounds the parts up nor normalises them.
        Assert.Equal(new Vector2(0.3f, 1f), a.ReadValue<Vector2>());
    }

    [Fact]
    public void Composite1D_GivesMinusOneOrOne_ZeroWhenBoth()
    {
        var a = Action("Lean");
        a.Enable();
        Keys(true, Key.Q);
        Frames(1);
        Assert.Equal(-1f, a.ReadValue<float>());
        // Q is still held here, so both parts are down; letting go of Q afterwards leaves E alone.
        Keys(true, Key.E);
        Frames(1);
        Assert.Equal(0f, a.ReadValue<float>());
        Keys(false, Key.Q);
        Frames(1);
        Assert.Equal(1f, a.ReadValue<float>());
    }

    [Fact]
    public void Processor_ScalesGamepadStick_MouseDeltaPassesUnscaledWithYUp()
    {
        var a = Action("Look");
        a.Enable();
        Rt.Input.GamepadConnected = true;
        Rt.Input.RightStick = new Vector2(0.5f, -0.25f);
        Frames(1);
        // The binding's processor multiplies by 300: 0.5 gives 150 and -0.25 gives -75.
        Assert.Equal(new Vector2(150f, -75f), a.ReadValue<Vector2>());
        // The stick has to go back to zero first, or its held value could still drive the action
        // in place of the mouse. The mouse binding has no processor, so 4 stays 4, and only the
        // sign of y turns.
        Rt.Input.RightStick = Vector2.Zero;
        Rt.Input.MoveMouse(new Vector2(4f, 3f));
        Frames(1);
        Assert.Equal(new Vector2(4f, -3f), a.ReadValue<Vector2>());
    }

    [Fact]
    public void ValueAction_StartedAndPerformed_PerformedOnChange_CanceledAtZero()
    {
        Watch("Move").Enable();
        Keys(true, Key.W);
        // Two frames with the same key give one performed, as the value did not change in the
        // second.
        Frames(2);
        Keys(true, Key.D);
        Frames(1);
        // Both keys go up before the same frame, so the value drops straight to zero and no
        // performed comes in between.
        Keys(false, Key.W, Key.D);
        Frames(1);
        Assert.Equal(new[] { "started:0,1", "performed:0,1", "performed:0.707,0.707", "canceled:0,0" }, _journal);
    }

    [Fact]
    public void ButtonAction_ScriptedKeys_GiveThePhasesInOrder_OncePerPress()
    {
        // The second press lasts 10 ms, less than a frame of about 16.7 ms, and must still give
        // all three callbacks. Thirty frames cover 0.5 s, which is past the last line of the
        // script.
        Rt.AddModule(new InputScriptPlayer(InputScript.Parse("0.05 key down space\n0.2 key up space\n0.3 key down space\n0.31 key up space\n")));
        var jump = Watch("Jump");
        jump.Enable();
        var pressedFrames = 0;
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            // True in one frame per press: the first press is held for about nine frames and still
            // adds one.
            if (jump.WasPressedThisFrame()) pressedFrames++;
        }
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0", "started:1", "performed:1", "canceled:0" }, _journal);
        Assert.Equal(2, pressedFrames);
        Assert.False(jump.IsPressed());
    }

    [Fact]
    public void Hold_StartedOnPress_PerformedAfterHoldTime_CanceledOnRelease()
    {
        var a = Watch("Holster");
        a.Enable();
        Keys(true, Key.H);
        Frames(1, 0.1f);
        Assert.Equal(new[] { "started:1" }, _journal);
        // The hold is timed from the frame that saw the press. Three more frames make 0.3 s, short
        // of the 0.4 s duration; the next one reaches it.
        Frames(3, 0.1f);
        Assert.Equal(InputActionPhase.Started, a.Phase);
        Frames(1, 0.1f);
        Assert.Equal(new[] { "started:1", "performed:1" }, _journal);
        // Holding on past the duration must not perform again.
        Frames(3, 0.1f);
        Keys(false, Key.H);
        Frames(1, 0.1f);
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, _journal);

        // A short press is only started and canceled.
        _journal.Clear();
        Keys(true, Key.H);
        Frames(2, 0.1f);
        Keys(false, Key.H);
        // These frames run well past 0.4 s after the press, so a hold that went on timing after
        // the release would show up as a performed.
        Frames(5, 0.1f);
        Assert.Equal(new[] { "started:1", "canceled:0" }, _journal);
    }

    [Fact]
    public void Hold_UsesRealTime_SoItCompletesWhilePaused()
    {
        var a = Watch("Holster");
        a.Enable();
        // Scaled time stands still from here on. The first of the five frames starts the hold and
        // the other four add the 0.4 s of real time.
        Rt.Time.TimeScale = 0f;
        Keys(true, Key.H);
        Frames(5, 0.1f);
        Assert.Contains("performed:1", _journal);
    }

    [Fact]
    public void BindingMask_OfGamepadScheme_IgnoresKeyboard()
    {
        var jump = Action("Jump");
        // The mask takes the scheme's binding group, not its name, and is set on the asset, so it
        // reaches an action enabled later. Space belongs to the other group and is left out.
        _asset.BindingMask = InputBinding.MaskByGroup(_asset.ControlSchemes[_asset.FindControlSchemeIndex("Gamepad")].BindingGroup);
        jump.Enable();
        Keys(true, Key.Space);
        Frames(1);
        Assert.False(jump.IsPressed());
        Rt.Input.GamepadConnected = true;
        Rt.Input.SetGamepadButton(GamepadButton.South, true);
        Frames(1);
        Assert.True(jump.IsPressed());
    }

    [Fact]
    public void InitialStateCheck_Off_HeldKeyCountsOnlyAfterRelease()
    {
        // The key goes down and a frame passes before the action is enabled, so it is an old press
        // by then. Jump has no initial state check, so the key must be seen up once before it
        // counts.
        Keys(true, Key.Space);
        Frames(1);
        var jump = Watch("Jump");
        jump.Enable();
        Frames(3);
        Assert.Empty(_journal);
        Keys(false, Key.Space);
        Frames(1);
        Keys(true, Key.Space);
        Frames(1);
        Assert.Equal(new[] { "started:1", "performed:1" }, _journal);
    }

    [Fact]
    public void Disable_MidPress_Cancels_AndStopsReading()
    {
        var jump = Watch("Jump");
        jump.Enable();
        Keys(true, Key.Space);
        Frames(1);
        jump.Disable();
        Assert.Equal(InputActionPhase.Disabled, jump.Phase);
        // The release comes after disabling, so it must not add a second canceled to the one the
        // disabling caused.
        Keys(false, Key.Space);
        Frames(2);
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, _journal);
    }

    [Fact]
    public void OnScreenControl_WritesIntoControlPath_ReleaseOnDisable()
    {
        var look = Action("Look");
        look.Enable();
        var so = new SceneObject("stick");
        var stick = so.AddComponent<TestStick>(s => s.ControlPath = "<Gamepad>/rightStick");
        // The value is written to the stick's path and so passes through that binding's processor:
        // 0.5 becomes 150. The test connects no gamepad for this.
        stick.SendValue(new Vector2(0.5f, 0f));
        Frames(1);
        Assert.Equal(new Vector2(150f, 0f), look.ReadValue<Vector2>());
        // No zero is sent; disabling the component must itself let go of the value, or the action
        // would stay at 150.
        stick.Enabled = false;
        Frames(1);
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    private sealed class TestStick : OnScreenControl { }

    /// <summary>
    /// Differs from TestStick only in declaring its values as deltas. Both write to the same path,
    /// so the path alone can't tell the action which kind it got.
    /// </summary>
    private sealed class TestDragStick : OnScreenControl
    {
        protected override bool SendsDeltas => true;
    }

    /// <summary>
    /// The source and whether its value should be reported as a delta. In the last case two sources
    /// write to one path, 0.5 from the stick and 0.2 from the drag, and the larger decides, so it
    /// is a held level.
    /// </summary>
    public static TheoryData<string, bool> LookSources => new()
    {
        { "stick", false },
        { "mouse", true },
        { "drag", true },
        { "on-screen stick", false },
        { "stick over a smaller drag", false },
    };

    [Theory]
    [MemberData(nameof(LookSources))]
    public void Context_TellsTheDrivingControl_AndWhetherItsValueIsDeltaOrAHeldLevel(string source, bool motion)
    {
        var look = Action("Look");
        var seen = new List<InputActionContext>();
        look.Performed += seen.Add;
        look.Enable();
        Rt.Input.GamepadConnected = true;
        var so = new SceneObject("stick");
        // Stays null for the plain stick and the mouse; the switch below uses it only for sources
        // that created one.
        OnScreenControl? screen = source switch
        {
            "drag" or "stick over a smaller drag" => so.AddComponent<TestDragStick>(s => s.ControlPath = "<Gamepad>/rightStick"),
            "on-screen stick" => so.AddComponent<TestStick>(s => s.ControlPath = "<Gamepad>/rightStick"),
            _ => null,
        };
        switch (source)
        {
            case "stick": Rt.Input.RightStick = new Vector2(0.5f, 0f); break;
            case "mouse": Rt.Input.MoveMouse(new Vector2(4f, 0f)); break;
            case "stick over a smaller drag": Rt.Input.RightStick = new Vector2(0.5f, 0f); screen!.SendValue(new Vector2(0.2f, 0f)); break;
            default: screen!.SendValue(new Vector2(0.5f, 0f)); break;
        }
        Frames(1);
        // One performed for the frame, even where two sources moved.
        var context = Assert.Single(seen);
        Assert.Equal(motion, context.IsDelta);
        Assert.Equal(source == "mouse" ? "<Mouse>/delta" : "<Gamepad>/rightStick", context.Control?.Path);
        Assert.Same(context.Control, look.ActiveControl);
    }

    [Fact]
    public void Context_OfACanceledValue_HasNoControl()
    {
        var look = Action("Look");
        var canceled = new List<InputActionContext>();
        look.Canceled += canceled.Add;
        look.Enable();
        Rt.Input.MoveMouse(new Vector2(4f, 0f));
        // A mouse delta lasts a single frame: the first performs and the second reads zero and
        // cancels. With nothing driving the action any more, the context has no control to name.
        Frames(2);
        var context = Assert.Single(canceled);
        Assert.Null(context.Control);
        Assert.False(context.IsDelta);
    }

    /// <summary>
    /// One error each, in order: a root that is no object, a map without a name, an unknown action
    /// type, a binding to an action that isn't there, an unknown processor, a parameter that is no
    /// number, a part without its composite, and a repeated action name.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "[]",
        """{ "maps": [ { "actions": [ { "name": "A" } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Sometimes" } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "action": "B" } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "action": "A", "processors": "Wobble(x=1)" } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "action": "A", "processors": "Scale(factor=big)" } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "name": "up", "path": "<Keyboard>/w", "action": "A", "isPartOfComposite": true } ] } ] }""",
        """{ "maps": [ { "name": "M", "actions": [ { "name": "A" }, { "name": "A" } ] } ] }""",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void FromJson_MalformedDefinition_Throws(string json)
    {
        // Assert.Throws wants exactly this type, so an exception derived from it would fail too.
        Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
    }

    [Fact]
    public void ToJson_RoundTrips()
    {
        var back = InputActionAsset.FromJson(_asset.ToJson());
        Assert.Equal(_asset.Select(a => a.Name), back.Select(a => a.Name));
        // Joins three fields into one string per binding, so a binding lost, moved or changed in
        // any of them shows.
        Assert.Equal(_asset.Bindings.Select(b => b.Path + b.Groups + b.Processors), back.Bindings.Select(b => b.Path + b.Groups + b.Processors));
        Assert.Equal(2, back.ControlSchemes.Count);
        // The index counts within the action and not the whole asset: the right stick is Look's
        // second binding, so 1, while in the full list it would be 13. The mask sets just a path,
        // so the groups play no part.
        Assert.Equal(0, back.FindBinding(new InputBinding { Path = "<Gamepad>/rightStick" }, out var action) - 1);
        Assert.Equal("Look", action!.Name);
    }
}

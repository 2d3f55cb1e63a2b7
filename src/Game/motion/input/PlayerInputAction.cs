using System.Collections;
using Anvil;

namespace Kestrel.Input;

/// <summary>Typed wrapper of the "PlayerInputAction" definition: map "Basic" with "Move", "Look" and "Jump", two schemes.</summary>
public sealed partial class PlayerInputAction : IDisposable, IEnumerable<InputAction>
{
    private readonly InputActionMap m_Basic;
    private readonly List<IBasicActions> m_BasicActionsCallbackInterfaces;
    private readonly InputAction m_Basic_Move;
    private readonly InputAction m_Basic_Look;
    private readonly InputAction m_Basic_Jump;
    private int m_KeyBoardMouseSchemeIndex = -1;
    private int m_GamepadSchemeIndex = -1;

    /// <summary>Builds the wrapper from its own definition.</summary>
    public PlayerInputAction() : this(Definition) { }

    /// <summary>Builds the wrapper from a definition text; a missing map or action is an error.</summary>
    public PlayerInputAction(string definitionJson)
    {
        m_BasicActionsCallbackInterfaces = new List<IBasicActions>();
        asset = InputActionAsset.FromJson(definitionJson);
        m_Basic = asset.FindActionMap("Basic", throwIfNotFound: true)!;
        m_Basic_Move = m_Basic.FindAction("Move", throwIfNotFound: true)!;
        m_Basic_Look = m_Basic.FindAction("Look", throwIfNotFound: true)!;
        m_Basic_Jump = m_Basic.FindAction("Jump", throwIfNotFound: true)!;
    }

    /// <summary>The action asset built from the definition.</summary>
    public InputActionAsset asset { get; }

    /// <summary>Only bindings passing this mask are read.</summary>
    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>Only these devices are read.</summary>
    public IReadOnlyList<string>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    /// <summary>The control schemes.</summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    /// <summary>Every binding of the asset.</summary>
    public IEnumerable<InputBinding> bindings => asset.Bindings;

    /// <summary>The typed view of map "Basic".</summary>
    public BasicActions Basic => new(this);

    /// <summary>Scheme "KeyBoardMouse".</summary>
    public InputControlScheme KeyBoardMouseScheme
    {
        get
        {
            if (m_KeyBoardMouseSchemeIndex == -1) m_KeyBoardMouseSchemeIndex = asset.FindControlSchemeIndex("KeyBoardMouse");
            return asset.ControlSchemes[m_KeyBoardMouseSchemeIndex];
        }
    }

    /// <summary>Scheme "Gamepad".</summary>
    public InputControlScheme GamepadScheme
    {
        get
        {
            if (m_GamepadSchemeIndex == -1) m_GamepadSchemeIndex = asset.FindControlSchemeIndex("Gamepad");
            return asset.ControlSchemes[m_GamepadSchemeIndex];
        }
    }

    /// <summary>Turns the actions off and destroys the asset.</summary>
    public void Dispose()
    {
        asset.Disable();
        EngineObject.DestroyImmediate(asset);
    }

    /// <summary>Whether the action belongs to the asset.</summary>
    public bool Contains(InputAction action) => asset.Contains(action);

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Turns every action on.</summary>
    public void Enable() => asset.Enable();

    /// <summary>Turns every action off.</summary>
    public void Disable() => asset.Disable();

    /// <summary>An action by name or id.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>Index of the first binding matching the mask, and its action.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>Receiver of the three actions' callbacks, in slot order.</summary>
    public interface IBasicActions
    {
        /// <summary>"Move" changed phase.</summary>
        void OnMove(InputActionContext context);

        /// <summary>"Look" changed phase.</summary>
        void OnLook(InputActionContext context);

        /// <summary>"Jump" changed phase.</summary>
        void OnJump(InputActionContext context);
    }

    /// <summary>Typed view of map "Basic".</summary>
    public readonly struct BasicActions
    {
        private readonly PlayerInputAction m_Wrapper;

        /// <summary>A view on a wrapper.</summary>
        public BasicActions(PlayerInputAction wrapper) => m_Wrapper = wrapper;

        /// <summary>"Move".</summary>
        public InputAction Move => m_Wrapper.m_Basic_Move;

        /// <summary>"Look".</summary>
        public InputAction Look => m_Wrapper.m_Basic_Look;

        /// <summary>"Jump".</summary>
        public InputAction Jump => m_Wrapper.m_Basic_Jump;

        /// <summary>The map.</summary>
        public InputActionMap Get() => m_Wrapper.m_Basic;

        /// <summary>Turns map "Basic" on.</summary>
        public void Enable() => Get().Enable();

        /// <summary>Turns map "Basic" off.</summary>
        public void Disable() => Get().Disable();

        /// <summary>Whether map "Basic" is on.</summary>
        public bool enabled => Get().Enabled;

        /// <summary>The map.</summary>
        public static implicit operator InputActionMap(BasicActions set) => set.Get();

        /// <summary>Subscribes a receiver to the three phases of each action; an absent or known receiver is ignored.</summary>
        public void AddCallbacks(IBasicActions? instance)
        {
            if (instance is null || m_Wrapper.m_BasicActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_BasicActionsCallbackInterfaces.Add(instance);
            Move.Started += instance.OnMove;
            Move.Performed += instance.OnMove;
            Move.Canceled += instance.OnMove;
            Look.Started += instance.OnLook;
            Look.Performed += instance.OnLook;
            Look.Canceled += instance.OnLook;
            Jump.Started += instance.OnJump;
            Jump.Performed += instance.OnJump;
            Jump.Canceled += instance.OnJump;
        }

        private void UnregisterCallbacks(IBasicActions instance)
        {
            Move.Started -= instance.OnMove;
            Move.Performed -= instance.OnMove;
            Move.Canceled -= instance.OnMove;
            Look.Started -= instance.OnLook;
            Look.Performed -= instance.OnLook;
            Look.Canceled -= instance.OnLook;
            Jump.Started -= instance.OnJump;
            Jump.Performed -= instance.OnJump;
            Jump.Canceled -= instance.OnJump;
        }

        /// <summary>Unsubscribes a registered receiver.</summary>
        public void RemoveCallbacks(IBasicActions instance)
        {
            if (m_Wrapper.m_BasicActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
        }

        /// <summary>Unsubscribes every receiver, then subscribes <paramref name="instance"/> (none when absent).</summary>
        public void SetCallbacks(IBasicActions? instance)
        {
            foreach (var item in m_Wrapper.m_BasicActionsCallbackInterfaces) UnregisterCallbacks(item);
            m_Wrapper.m_BasicActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }
}

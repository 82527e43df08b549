/*
 * Gives typed access to the player and UI action maps of one asset, and to its control schemes.
 * The constructor resolves both maps and their actions by name; the structs PlayerInputActions and
 * UIActions then expose them and hook or unhook handler objects. Each map has its own handler
 * list, kept in the wrapper and shared by every struct made from it, so changing the player
 * handlers leaves the UI handlers alone. Scheme properties look up their position on first use and
 * remember it.
 */
using Engine.Input.Actions;

/// <summary>
/// The "InputSystem" action asset: map "PlayerInput" (Move, Look, Fire, Jump), map "UI" (pointer and
/// navigation) and the control schemes "Keyboard&amp;Mouse", "Gamepad", "Touch", "Joystick" and "XR".
/// </summary>
public sealed class InputSystem : InputActionWrapper
{
    private readonly InputActionMap playerInput;
    /// <summary>
    /// Handler sets hooked to the player map. It sits here because PlayerInputActions is a struct
    /// made anew on each read and could not keep a list of its own between reads.
    /// </summary>
    private readonly List<IPlayerInputActions> playerInputCallbacks = [];
    private readonly InputActionMap ui;
    /// <summary>
    /// Handler sets hooked to the UI map, tracked apart from the player ones, so one object may
    /// implement both interfaces and be added to each map once.
    /// </summary>
    private readonly List<IUIActions> uiCallbacks = [];
    private readonly InputAction playerInputMove;
    private readonly InputAction playerInputLook;
    private readonly InputAction playerInputFire;
    private readonly InputAction playerInputJump;
    private readonly InputAction uiNavigate;
    private readonly InputAction uiSubmit;
    private readonly InputAction uiCancel;
    private readonly InputAction uiPoint;
    private readonly InputAction uiClick;
    private readonly InputAction uiScrollWheel;
    private readonly InputAction uiMiddleClick;
    private readonly InputAction uiRightClick;
    private readonly InputAction uiTrackedDevicePosition;
    private readonly InputAction uiTrackedDeviceOrientation;
    /// <summary>
    /// The scheme indexes start at -1, which is no valid list position and so marks a scheme that
    /// has not been looked up yet.
    /// </summary>
    private int keyboardMouseSchemeIndex = -1;
    private int gamepadSchemeIndex = -1;
    private int touchSchemeIndex = -1;
    private int joystickSchemeIndex = -1;
    private int xRSchemeIndex = -1;

    public InputSystem()
        : base("InputSystem")
    {
        // The maps come first, since each action is searched for inside its own map. A missing map
        // or action name throws here, so a constructed wrapper has every field set.
        playerInput = Map("PlayerInput");
        ui = Map("UI");
        playerInputMove = Action(playerInput, "Move");
        playerInputLook = Action(playerInput, "Look");
        playerInputFire = Action(playerInput, "Fire");
        playerInputJump = Action(playerInput, "Jump");
        uiNavigate = Action(ui, "Navigate");
        uiSubmit = Action(ui, "Submit");
        uiCancel = Action(ui, "Cancel");
        uiPoint = Action(ui, "Point");
        uiClick = Action(ui, "Click");
        uiScrollWheel = Action(ui, "ScrollWheel");
        uiMiddleClick = Action(ui, "MiddleClick");
        uiRightClick = Action(ui, "RightClick");
        uiTrackedDevicePosition = Action(ui, "TrackedDevicePosition");
        uiTrackedDeviceOrientation = Action(ui, "TrackedDeviceOrientation");
    }

    /// <summary>
    /// Reading the property again gives an equal view: handlers added through one struct can be
    /// removed through another.
    /// </summary>
    public PlayerInputActions PlayerInput => new(this);

    public UIActions UI => new(this);

    public InputControlScheme KeyboardMouseScheme
    {
        get
        {
            // The search by name runs on the first read only. If the scheme is found at position
            // 2, say, 2 is stored and later reads go straight to ControlSchemes[2].
            if (keyboardMouseSchemeIndex == -1)
            {
                keyboardMouseSchemeIndex = asset.FindControlSchemeIndex("Keyboard&Mouse");
            }

            // Only the position is cached, while the scheme itself is read from the asset each
            // time; this relies on the order of the asset's schemes staying the same.
            return asset.ControlSchemes[keyboardMouseSchemeIndex];
        }
    }

    public InputControlScheme GamepadScheme
    {
        get
        {
            if (gamepadSchemeIndex == -1)
            {
                gamepadSchemeIndex = asset.FindControlSchemeIndex("Gamepad");
            }

            return asset.ControlSchemes[gamepadSchemeIndex];
        }
    }

    public InputControlScheme TouchScheme
    {
        get
        {
            if (touchSchemeIndex == -1)
            {
                touchSchemeIndex = asset.FindControlSchemeIndex("Touch");
            }

            return asset.ControlSchemes[touchSchemeIndex];
        }
    }

    public InputControlScheme JoystickScheme
    {
        get
        {
            if (joystickSchemeIndex == -1)
            {
                joystickSchemeIndex = asset.FindControlSchemeIndex("Joystick");
            }

            return asset.ControlSchemes[joystickSchemeIndex];
        }
    }

    public InputControlScheme XRScheme
    {
        get
        {
            if (xRSchemeIndex == -1)
            {
                xRSchemeIndex = asset.FindControlSchemeIndex("XR");
            }

            return asset.ControlSchemes[xRSchemeIndex];
        }
    }

    /// <summary>The "PlayerInput" map seen through its wrapper.</summary>
    public readonly struct PlayerInputActions(InputSystem wrapper)
    {
        public InputAction Move => wrapper.playerInputMove;

        public InputAction Look => wrapper.playerInputLook;

        public InputAction Fire => wrapper.playerInputFire;

        public InputAction Jump => wrapper.playerInputJump;

        public bool enabled => Get().Enabled;

        /// <summary>
        /// Lets the view be passed wherever an InputActionMap is expected, without calling Get.
        /// </summary>
        public static implicit operator InputActionMap(PlayerInputActions set) => set.Get();

        public InputActionMap Get() => wrapper.playerInput;

        /// <summary>
        /// Switches on the player map alone, while Enable on the wrapper itself goes to the whole
        /// asset and so takes in the UI map too.
        /// </summary>
        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Hooks every handler of <paramref name="instance"/>, once however often it is added.</summary>
        public void AddCallbacks(IPlayerInputActions? instance)
        {
            // A second add would subscribe the same methods again and call them twice per event,
            // so a listed instance is skipped, as is null.
            if (instance is null || wrapper.playerInputCallbacks.Contains(instance))
            {
                return;
            }

            wrapper.playerInputCallbacks.Add(instance);
            // Hook subscribes to three events, so one instance adds 4 x 3 = 12 subscriptions. A
            // new action needs a line here and its match in UnregisterCallbacks.
            Hook(Move, instance.OnMove);
            Hook(Look, instance.OnLook);
            Hook(Fire, instance.OnFire);
            Hook(Jump, instance.OnJump);
        }

        public void RemoveCallbacks(IPlayerInputActions? instance)
        {
            // Unhooks only an instance that was really in the list; null or an unknown one changes
            // nothing.
            if (instance is not null && wrapper.playerInputCallbacks.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Leaves <paramref name="instance"/> the only hooked handler set (none when null).</summary>
        public void SetCallbacks(IPlayerInputActions? instance)
        {
            // The loop only unhooks and leaves the list as it is, because changing a list while
            // foreach walks it throws.
            foreach (var item in wrapper.playerInputCallbacks)
            {
                UnregisterCallbacks(item);
            }

            // Must come before AddCallbacks. When the new instance was already listed, it has just
            // been unhooked, and a leftover entry would make AddCallbacks skip hooking it again.
            wrapper.playerInputCallbacks.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(IPlayerInputActions instance)
        {
            // These method groups make new delegates, yet they compare equal to the hooked ones by
            // target and method, so the unsubscription finds them.
            Unhook(Move, instance.OnMove);
            Unhook(Look, instance.OnLook);
            Unhook(Fire, instance.OnFire);
            Unhook(Jump, instance.OnJump);
        }
    }

    /// <summary>The "UI" map seen through its wrapper.</summary>
    public readonly struct UIActions(InputSystem wrapper)
    {
        public InputAction Navigate => wrapper.uiNavigate;

        public InputAction Submit => wrapper.uiSubmit;

        public InputAction Cancel => wrapper.uiCancel;

        public InputAction Point => wrapper.uiPoint;

        public InputAction Click => wrapper.uiClick;

        public InputAction ScrollWheel => wrapper.uiScrollWheel;

        public InputAction MiddleClick => wrapper.uiMiddleClick;

        public InputAction RightClick => wrapper.uiRightClick;

        public InputAction TrackedDevicePosition => wrapper.uiTrackedDevicePosition;

        public InputAction TrackedDeviceOrientation => wrapper.uiTrackedDeviceOrientation;

        public bool enabled => Get().Enabled;

        public static implicit operator InputActionMap(UIActions set) => set.Get();

        public InputActionMap Get() => wrapper.ui;

        /// <summary>
        /// Acts on the UI map only; the player map keeps its state, so the two can be switched
        /// independently.
        /// </summary>
        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Hooks every handler of <paramref name="instance"/>, once however often it is added.</summary>
        public void AddCallbacks(IUIActions? instance)
        {
            if (instance is null || wrapper.uiCallbacks.Contains(instance))
            {
                return;
            }

            // Listed before hooking, so that RemoveCallbacks and SetCallbacks can later find the
            // instance and undo the hooks.
            wrapper.uiCallbacks.Add(instance);
            // Ten actions with three events each make 30 subscriptions per instance. The handler
            // must tell started, performed and canceled apart from its context.
            Hook(Navigate, instance.OnNavigate);
            Hook(Submit, instance.OnSubmit);
            Hook(Cancel, instance.OnCancel);
            Hook(Point, instance.OnPoint);
            Hook(Click, instance.OnClick);
            Hook(ScrollWheel, instance.OnScrollWheel);
            Hook(MiddleClick, instance.OnMiddleClick);
            Hook(RightClick, instance.OnRightClick);
            Hook(TrackedDevicePosition, instance.OnTrackedDevicePosition);
            Hook(TrackedDeviceOrientation, instance.OnTrackedDeviceOrientation);
        }

        public void RemoveCallbacks(IUIActions? instance)
        {
            // The list decides whether there is anything to undo, so removing the same instance
            // twice is harmless.
            if (instance is not null && wrapper.uiCallbacks.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Leaves <paramref name="instance"/> the only hooked handler set (none when null).</summary>
        public void SetCallbacks(IUIActions? instance)
        {
            foreach (var item in wrapper.uiCallbacks)
            {
                UnregisterCallbacks(item);
            }

            // With null passed in, the list stays empty after this and the UI map has no handlers
            // from it.
            wrapper.uiCallbacks.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(IUIActions instance)
        {
            // Mirrors the hooks of AddCallbacks action by action; one left out here would go on
            // calling a removed instance.
            Unhook(Navigate, instance.OnNavigate);
            Unhook(Submit, instance.OnSubmit);
            Unhook(Cancel, instance.OnCancel);
            Unhook(Point, instance.OnPoint);
            Unhook(Click, instance.OnClick);
            Unhook(ScrollWheel, instance.OnScrollWheel);
            Unhook(MiddleClick, instance.OnMiddleClick);
            Unhook(RightClick, instance.OnRightClick);
            Unhook(TrackedDevicePosition, instance.OnTrackedDevicePosition);
            Unhook(TrackedDeviceOrientation, instance.OnTrackedDeviceOrientation);
        }
    }
}

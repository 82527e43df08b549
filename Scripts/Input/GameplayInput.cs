/*
 * Gives typed access to the three gameplay actions and hooks handler objects to them. The
 * constructor looks up the map and actions once in the asset the base class loads, and the nested
 * struct GameplayActions reads them back through its wrapper. The list of hooked handlers lives in
 * the wrapper, so all copies of the struct work on the same registrations.
 */
using Engine.Input.Actions;

/// <summary>The "GameplayInput" action asset: map "Gameplay" with Move, Jump and Look.</summary>
public sealed class GameplayInput : InputActionWrapper
{
    private readonly InputActionMap gameplay;
    /// <summary>
    /// Handler sets hooked at present; an instance is in this list exactly while AddCallbacks has
    /// hooked it and no removal has followed.
    /// </summary>
    private readonly List<IGameplayActions> gameplayCallbacks = [];
    private readonly InputAction gameplayMove;
    private readonly InputAction gameplayJump;
    private readonly InputAction gameplayLook;

    public GameplayInput()
        : base("GameplayInput")
    {
        // Map and Action ask the asset to throw on an unknown name, so a renamed map or action
        // fails here and not at first use.
        gameplay = Map("Gameplay");
        gameplayMove = Action(gameplay, "Move");
        gameplayJump = Action(gameplay, "Jump");
        gameplayLook = Action(gameplay, "Look");
    }

    /// <summary>
    /// Each read makes a new struct, which holds nothing but the reference to this wrapper.
    /// </summary>
    public GameplayActions Gameplay => new(this);

    /// <summary>The "Gameplay" map seen through its wrapper.</summary>
    public readonly struct GameplayActions(GameplayInput wrapper)
    {
        public InputAction Move => wrapper.gameplayMove;

        public InputAction Jump => wrapper.gameplayJump;

        public InputAction Look => wrapper.gameplayLook;

        public bool enabled => Get().Enabled;

        public static implicit operator InputActionMap(GameplayActions set) => set.Get();

        public InputActionMap Get() => wrapper.gameplay;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Hooks every handler of <paramref name="instance"/>, once however often it is added.</summary>
        public void AddCallbacks(IGameplayActions? instance)
        {
            if (instance is null || wrapper.gameplayCallbacks.Contains(instance))
            {
                return;
            }

            wrapper.gameplayCallbacks.Add(instance);
            Hook(Move, instance.OnMove);
            Hook(Jump, instance.OnJump);
            Hook(Look, instance.OnLook);
        }

        public void RemoveCallbacks(IGameplayActions? instance)
        {
            // Remove returns false for an instance that was not added, so nothing is unhooked for
            // it.
            if (instance is not null && wrapper.gameplayCallbacks.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Leaves <paramref name="instance"/> the only hooked handler set (none when null).</summary>
        public void SetCallbacks(IGameplayActions? instance)
        {
            foreach (var item in wrapper.gameplayCallbacks)
            {
                UnregisterCallbacks(item);
            }

            // Cleared before AddCallbacks: if the instance were still listed, the Contains check
            // would return early and leave it unhooked.
            wrapper.gameplayCallbacks.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(IGameplayActions instance)
        {
            Unhook(Move, instance.OnMove);
            Unhook(Jump, instance.OnJump);
            Unhook(Look, instance.OnLook);
        }
    }
}

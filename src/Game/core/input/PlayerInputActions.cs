/*
 * Wraps the input asset parsed from JSON so that callers reach its actions as typed properties
 * instead of by name. The constructor resolves the map and its actions once, and the PlayerActions
 * view hands them out. A reader creates an instance, enables it, and then either polls actions, as
 * SceneLoaderManager does each frame with triggered, or registers an IPlayerActions receiver.
 * Receivers are kept in a list on the wrapper, so every view of the same instance works on the
 * same registrations.
 */
using System.Collections;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// The game's input map "PlayerInputActions" with its one map "Player". Every reader makes its own
/// instance: instances share nothing but the devices, so each is switched on and off on its own.
/// </summary>
public sealed class PlayerInputActions : IEnumerable<InputAction>, IDisposable
{
    /// <summary>Where the map's JSON lives under the content folder.</summary>
    public const string ContentPath = "input/PlayerInputActions.json";

#pragma warning disable IDE1006
    public InputActionAsset asset { get; }
#pragma warning restore IDE1006

    private readonly InputActionMap m_Player;
    /// <summary>
    /// Receivers currently subscribed through AddCallbacks. It must stay in step with the event
    /// subscriptions: it blocks double registration and tells SetCallbacks whom to detach.
    /// </summary>
    private readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces = new();
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Rotate;
    private readonly InputAction m_Player_TouchLook;
    private readonly InputAction m_Player_Interact;
    private readonly InputAction m_Player_Paused;
    private readonly InputAction m_Player_ActionX;
    private readonly InputAction m_Player_ActionLB;
    private readonly InputAction m_Player_ActionRB;
    private readonly InputAction m_Player_ActionB;
    private readonly InputAction m_Player_ActionY;

    public PlayerInputActions()
    {
        // The file is read once; every instance parses its own asset from the same text.
        asset = InputActionAsset.Load(ContentPath);
        // The names must match the JSON exactly as the asset looks them up. With throwIfNotFound a
        // missing map or action fails here, at construction, which is why the null-forgiving marks
        // hold and the fields need no later null checks.
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_Player_Rotate = m_Player.FindAction("Rotate", throwIfNotFound: true)!;
        m_Player_TouchLook = m_Player.FindAction("TouchLook", throwIfNotFound: true)!;
        m_Player_Interact = m_Player.FindAction("Interact", throwIfNotFound: true)!;
        m_Player_Paused = m_Player.FindAction("Paused", throwIfNotFound: true)!;
        m_Player_ActionX = m_Player.FindAction("ActionX", throwIfNotFound: true)!;
        m_Player_ActionLB = m_Player.FindAction("ActionLB", throwIfNotFound: true)!;
        m_Player_ActionRB = m_Player.FindAction("ActionRB", throwIfNotFound: true)!;
        m_Player_ActionB = m_Player.FindAction("ActionB", throwIfNotFound: true)!;
        m_Player_ActionY = m_Player.FindAction("ActionY", throwIfNotFound: true)!;
    }

#pragma warning disable IDE1006
    public IEnumerable<InputBinding> bindings => asset.Bindings;

    /// <summary>
    /// Mask and devices are stored on the asset, not here, so setting them affects this instance's
    /// asset as a whole.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<string> controlSchemes => asset.ControlSchemes;
#pragma warning restore IDE1006

    /// <summary>
    /// Builds a new view on each read, which is cheap: the struct holds one reference, so all
    /// copies lead to the same actions and receiver list.
    /// </summary>
    public PlayerActions Player => new(this);

    /// <summary>
    /// Unlike the constructor's lookups, this returns null for an unknown name unless the caller
    /// asks for an exception.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Switches the whole asset, whereas Enable on the Player view switches only that map.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The asset is plain data here; switching it off is all it takes to let it go.</summary>
    public void Dispose() => asset.Disable();

    /// <summary>The map "Player" of one <see cref="PlayerInputActions"/>.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// Null in a default(PlayerActions), whose members would then throw; obtain the view
        /// through the Player property.
        /// </summary>
        private readonly PlayerInputActions m_Wrapper;

        public PlayerActions(PlayerInputActions wrapper) => m_Wrapper = wrapper;

        public InputAction Move => m_Wrapper.m_Player_Move;
        public InputAction Rotate => m_Wrapper.m_Player_Rotate;
        public InputAction TouchLook => m_Wrapper.m_Player_TouchLook;
        public InputAction Interact => m_Wrapper.m_Player_Interact;
        public InputAction Paused => m_Wrapper.m_Player_Paused;
        public InputAction ActionX => m_Wrapper.m_Player_ActionX;
        public InputAction ActionLB => m_Wrapper.m_Player_ActionLB;
        public InputAction ActionRB => m_Wrapper.m_Player_ActionRB;
        public InputAction ActionB => m_Wrapper.m_Player_ActionB;
        public InputAction ActionY => m_Wrapper.m_Player_ActionY;

        public InputActionMap Get() => m_Wrapper.m_Player;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

#pragma warning disable IDE1006
        public bool enabled => Get().Enabled;
#pragma warning restore IDE1006

        /// <summary>
        /// Lets the view be passed wherever an InputActionMap is expected.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        /// <summary>
        /// Null and an already listed receiver are ignored; without the second check a receiver
        /// added twice would get each notification twice. A new action needs a line here, its match
        /// in UnregisterCallbacks, an interface method, a field, a constructor lookup and a
        /// property.
        /// </summary>
        public void AddCallbacks(IPlayerActions? instance)
        {
            if (instance == null || m_Wrapper.m_PlayerActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Add(instance);
            Subscribe(Move, instance.OnMove);
            Subscribe(Rotate, instance.OnRotate);
            Subscribe(TouchLook, instance.OnTouchLook);
            Subscribe(Interact, instance.OnInteract);
            Subscribe(Paused, instance.OnPaused);
            Subscribe(ActionX, instance.OnActionX);
            Subscribe(ActionLB, instance.OnActionLB);
            Subscribe(ActionRB, instance.OnActionRB);
            Subscribe(ActionB, instance.OnActionB);
            Subscribe(ActionY, instance.OnActionY);
        }

        /// <summary>
        /// Detaches the handlers but leaves the list to the caller. The delegates created here are
        /// new objects, yet removal works because delegates with the same target and method compare
        /// equal.
        /// </summary>
        private void UnregisterCallbacks(IPlayerActions instance)
        {
            Unsubscribe(Move, instance.OnMove);
            Unsubscribe(Rotate, instance.OnRotate);
            Unsubscribe(TouchLook, instance.OnTouchLook);
            Unsubscribe(Interact, instance.OnInteract);
            Unsubscribe(Paused, instance.OnPaused);
            Unsubscribe(ActionX, instance.OnActionX);
            Unsubscribe(ActionLB, instance.OnActionLB);
            Unsubscribe(ActionRB, instance.OnActionRB);
            Unsubscribe(ActionB, instance.OnActionB);
            Unsubscribe(ActionY, instance.OnActionY);
        }

        /// <summary>
        /// Remove returns false for a receiver that isn't listed, and then no event is touched.
        /// </summary>
        public void RemoveCallbacks(IPlayerActions instance)
        {
            if (m_Wrapper.m_PlayerActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
        }

        /// <summary>
        /// Makes the given receiver the only one; null leaves none. With A and B listed,
        /// SetCallbacks(C) detaches both, empties the list and adds C. Clearing comes before adding
        /// so that a receiver already listed isn't rejected as a duplicate after its handlers were
        /// removed, and comes after the loop because a list can't be changed while it is
        /// enumerated.
        /// </summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            foreach (var item in m_Wrapper.m_PlayerActionsCallbackInterfaces) UnregisterCallbacks(item);
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }

        /// <summary>
        /// One handler serves all three events, so a receiver is called on start, on performing and
        /// on cancel, and must not take each call for a fresh press.
        /// </summary>
        private static void Subscribe(InputAction action, Action<InputActionContext> handler)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }

        /// <summary>
        /// Has to mirror Subscribe event for event, or a removed receiver would still be called and
        /// kept alive by the action.
        /// </summary>
        private static void Unsubscribe(InputAction action, Action<InputActionContext> handler)
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }

    /// <summary>A receiver of the map's notifications, one handler per action in map order.</summary>
    public interface IPlayerActions
    {
        void OnMove(InputActionContext context);
        void OnRotate(InputActionContext context);
        void OnTouchLook(InputActionContext context);
        void OnInteract(InputActionContext context);
        void OnPaused(InputActionContext context);
        void OnActionX(InputActionContext context);
        void OnActionLB(InputActionContext context);
        void OnActionRB(InputActionContext context);
        void OnActionB(InputActionContext context);
        void OnActionY(InputActionContext context);
    }
}

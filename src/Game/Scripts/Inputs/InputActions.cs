/*
 * Turns a JSON action map into typed actions and connects listener objects to them. The
 * constructor parses the text, then resolves the map and its actions into readonly fields,
 * throwing at the first name it can't find. Callers reach those fields through the Player view, a
 * small struct that holds only a reference back to the wrapper, so all views of one wrapper share
 * its actions and its listener list. AddCallbacks, RemoveCallbacks and SetCallbacks keep that list
 * in step with the event subscriptions, which all go through Hook.
 */
using System.Collections;
using Brevador.Engine.Input;

namespace Brevador.Game;

/// <summary>
/// The typed wrapper of the game's one action map, "Player": the action set is built from <see cref="Json"/>
/// when the wrapper is made, and each action is looked up once by name, so a map that lacks one fails here and
/// not at the first key press.
/// </summary>
public sealed partial class InputActions : IDisposable, IEnumerable<InputAction>
{
    private readonly InputActionMap m_Player;
    /// <summary>
    /// Holds each listener whose eight methods are currently hooked. It lives here and not in
    /// PlayerActions because that struct is created anew on each access and would lose it.
    /// </summary>
    private readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces = new();
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Look;
    private readonly InputAction m_Player_Jump;
    private readonly InputAction m_Player_Attack;
    private readonly InputAction m_Player_Skill;
    private readonly InputAction m_Player_Switch;
    private readonly InputAction m_Player_Interact;
    private readonly InputAction m_Player_Pause;

    public InputActions() : this(Json)
    {
    }

    /// <summary>Builds the wrapper over another serialised text of the same map (tests of broken maps).</summary>
    public InputActions(string json)
    {
        // The asset must exist before the lookups below, and the map before its actions. With
        // throwIfNotFound set, a failed lookup throws instead of returning null, which is what
        // justifies the null-forgiving marks.
        asset = InputActionAsset.FromJson(json);
        m_Player = asset.FindMap("Player", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_Player_Look = m_Player.FindAction("Look", throwIfNotFound: true)!;
        m_Player_Jump = m_Player.FindAction("Jump", throwIfNotFound: true)!;
        m_Player_Attack = m_Player.FindAction("Attack", throwIfNotFound: true)!;
        m_Player_Skill = m_Player.FindAction("Skill", throwIfNotFound: true)!;
        m_Player_Switch = m_Player.FindAction("Switch", throwIfNotFound: true)!;
        m_Player_Interact = m_Player.FindAction("Interact", throwIfNotFound: true)!;
        m_Player_Pause = m_Player.FindAction("Pause", throwIfNotFound: true)!;
    }

#pragma warning disable IDE1006 // the wrapper keeps the input package's member names
    public InputActionAsset asset { get; }

    /// <summary>The map's bindings, composites followed by their parts.</summary>
    public IReadOnlyList<InputBinding> bindings => m_Player.Bindings;

    /// <summary>The map defines no control schemes.</summary>
    public IReadOnlyList<string> controlSchemes => Array.Empty<string>();
#pragma warning restore IDE1006

    /// <summary>
    /// Compares the owning map by reference, so an action of the same name from another wrapper
    /// instance is not contained, and null gives false.
    /// </summary>
    public bool Contains(InputAction action) => action is not null && ReferenceEquals(action.Map, m_Player);

    public IEnumerator<InputAction> GetEnumerator() => asset.AllActions().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>
    /// Unlike the constructor's lookups, this one doesn't ask for an exception by default, so
    /// callers must be ready for null.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>The action set is ours alone: disposing switches every action off.</summary>
    public void Dispose() => asset.Disable();

    /// <summary>
    /// Makes a new view on each read; this is cheap and loses nothing, since the state stays in the
    /// wrapper.
    /// </summary>
    public PlayerActions Player => new(this);

    /// <summary>The typed view of the "Player" map.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// Null in a default(PlayerActions), whose members then throw on use; obtain the view from
        /// the Player property.
        /// </summary>
        private readonly InputActions m_Wrapper;

        public PlayerActions(InputActions wrapper) => m_Wrapper = wrapper;

        public InputAction Move => m_Wrapper.m_Player_Move;
        public InputAction Look => m_Wrapper.m_Player_Look;
        public InputAction Jump => m_Wrapper.m_Player_Jump;
        public InputAction Attack => m_Wrapper.m_Player_Attack;
        public InputAction Skill => m_Wrapper.m_Player_Skill;
        public InputAction Switch => m_Wrapper.m_Player_Switch;
        public InputAction Interact => m_Wrapper.m_Player_Interact;
        public InputAction Pause => m_Wrapper.m_Player_Pause;

        public InputActionMap Get() => m_Wrapper.m_Player;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

#pragma warning disable IDE1006
        public bool enabled => Get().Enabled;
#pragma warning restore IDE1006

        /// <summary>
        /// Lets a view be passed wherever an InputActionMap is expected.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        public void AddCallbacks(IPlayerActions? instance)
        {
            // A listener already in the list is skipped, because a second subscription would call
            // it twice per notification and a single removal would leave one behind. Null is
            // ignored, which SetCallbacks relies on.
            if (instance is null || m_Wrapper.m_PlayerActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Add(instance);
            Hook(Move, instance.OnMove, true);
            Hook(Look, instance.OnLook, true);
            Hook(Jump, instance.OnJump, true);
            Hook(Attack, instance.OnAttack, true);
            Hook(Skill, instance.OnSkill, true);
            Hook(Switch, instance.OnSwitch, true);
            Hook(Interact, instance.OnInteract, true);
            Hook(Pause, instance.OnPause, true);
        }

        public void RemoveCallbacks(IPlayerActions instance)
        {
            // Unhooks only when the listener was really in the list, so removing a stranger, or
            // the same listener twice, does nothing.
            if (m_Wrapper.m_PlayerActionsCallbackInterfaces.Remove(instance)) UnregisterCallbacks(instance);
        }

        /// <summary>
        /// Makes the given listener the only one. Passing null just removes the current listeners,
        /// since AddCallbacks then returns at once.
        /// </summary>
        public void SetCallbacks(IPlayerActions instance)
        {
            // Unhooking doesn't alter the list, so looping over it is allowed; it is cleared only
            // afterwards, and before AddCallbacks, whose duplicate test would otherwise reject a
            // listener that was already registered.
            foreach (var item in m_Wrapper.m_PlayerActionsCallbackInterfaces) UnregisterCallbacks(item);
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(IPlayerActions instance)
        {
            // Each method reference creates a new delegate, yet it equals the one added earlier
            // because target and method match, so the removal finds it. These lines must mirror
            // those in AddCallbacks: an action missing here would keep calling a removed listener.
            Hook(Move, instance.OnMove, false);
            Hook(Look, instance.OnLook, false);
            Hook(Jump, instance.OnJump, false);
            Hook(Attack, instance.OnAttack, false);
            Hook(Skill, instance.OnSkill, false);
            Hook(Switch, instance.OnSwitch, false);
            Hook(Interact, instance.OnInteract, false);
            Hook(Pause, instance.OnPause, false);
        }

        private static void Hook(InputAction action, Action<InputCallbackContext> callback, bool add)
        {
            // One callback serves all three phases, so a listener has to read the phase from the
            // context; a button press and its release can both arrive at the same method.
            if (add)
            {
                action.Started += callback;
                action.Performed += callback;
                action.Canceled += callback;
            }
            else
            {
                action.Started -= callback;
                action.Performed -= callback;
                action.Canceled -= callback;
            }
        }
    }

    /// <summary>One callback per action of the map, each given the notification's context.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// A new action needs a method here, a field and lookup in the wrapper, a property in the
        /// view, and a Hook line in both AddCallbacks and UnregisterCallbacks.
        /// </summary>
        void OnMove(InputCallbackContext context);
        void OnLook(InputCallbackContext context);
        void OnJump(InputCallbackContext context);
        void OnAttack(InputCallbackContext context);
        void OnSkill(InputCallbackContext context);
        void OnSwitch(InputCallbackContext context);
        void OnInteract(InputCallbackContext context);
        void OnPause(InputCallbackContext context);
    }
}

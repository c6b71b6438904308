using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Keys;

/// <summary>
/// The key map at work in one scene: what each action does there and whether each condition holds, both
/// bound when the scene is built (the window binds its own actions), and whether the debugging keys act.
/// </summary>
public sealed class KeyControls
{
    private readonly Dictionary<KeyAction, Action> _actions = new();
    private readonly Dictionary<KeyCondition, Func<bool>> _conditions = new();
    private readonly HashSet<Key> _acted = new();
    private PadButton _padActed;

    /// <summary>Whether U, Y, R and T act: always in a headless run, in the window only when asked for.</summary>
    public bool DebugKeys { get; set; }

    public void Bind(KeyAction action, Action handler) => _actions[action] = handler;

    public void Bind(KeyCondition condition, Func<bool> holds) => _conditions[condition] = holds;

    /// <summary>
    /// Acts on the keys of this phase that went down in this frame, each by its first row whose condition holds,
    /// and, with the controls, on the gamepad's buttons the same way.
    /// </summary>
    public void Dispatch(IKeyboard keyboard, IGamepad gamepad, FramePhase phase)
    {
        _acted.Clear();
        // By index: an enumerator of the read-only list would be allocated twice in every frame.
        var bindings = KeyMap.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.Phase != phase || (binding.IsDebugKey && !DebugKeys) || _acted.Contains(binding.Key)
                || !keyboard.WentDown(binding.Key) || !Holds(binding.When))
                continue;
            _acted.Add(binding.Key);
            Act(binding.Action);
        }
        if (phase != FramePhase.Controls)
            return;
        _padActed = PadButton.None;
        var padBindings = KeyMap.PadBindings;
        for (var i = 0; i < padBindings.Count; i++)
        {
            var binding = padBindings[i];
            if ((_padActed & binding.Button) != 0 || !gamepad.WentDown(binding.Button) || !Holds(binding.When))
                continue;
            _padActed |= binding.Button;
            Act(binding.Action);
        }
    }

    // An action nobody bound (the window's, in a headless run) does nothing.
    private void Act(KeyAction action)
    {
        if (_actions.TryGetValue(action, out var act))
            act();
    }

    /// <summary>A condition nobody bound never holds, so a scene without a menu leaves Escape's menu rows alone.</summary>
    private bool Holds(KeyCondition condition) =>
        condition == KeyCondition.Always || (_conditions.TryGetValue(condition, out var holds) && holds());
}

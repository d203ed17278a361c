using Engine;

namespace Pictile.Screens.Common;

/// <summary>
/// Hands each frame's keys to the screens and dialogs that registered, the most recently registered first
/// (a dialog opens over its screen, so Escape closes the dialog before it goes back). Panels register when
/// enabled and unregister when disabled.
/// </summary>
public sealed class KeyRouter : Behaviour
{
    private static readonly List<IKeyTarget> s_targets = new();
    private static readonly KeyCode[] s_keys =
    {
        KeyCode.Escape, KeyCode.Enter, KeyCode.Backspace, KeyCode.Delete, KeyCode.Tab, KeyCode.Space,
        KeyCode.Left, KeyCode.Right, KeyCode.Up, KeyCode.Down,
        KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4,
    };

    static KeyRouter() => StaticReset.Register(() => s_targets.Clear());

    public static void Register(IKeyTarget target)
    {
        s_targets.Remove(target);
        s_targets.Add(target);
    }

    public static void Unregister(IKeyTarget target) => s_targets.Remove(target);

    /// <summary>The target that gets keys first, if any.</summary>
    public static IKeyTarget? Top => s_targets.Count > 0 ? s_targets[^1] : null;

    protected override void Update()
    {
        if (s_targets.Count == 0) return;
        bool ctrl = CtrlThisFrame(KeyCode.LeftControl) || CtrlThisFrame(KeyCode.RightControl);
        foreach (var key in s_keys)
        {
            if (Input.GetKeyDownOrRepeat(key)) Dispatch(key, ctrl);
        }
        var typed = Input.TypedText;
        for (int i = 0; i < typed.Count; i++)
        {
            int code = typed[i];
            if (code is < 32 or > 0xFFFF || ctrl) continue;
            DispatchCharacter((char)code);
        }
    }

    /// <summary>
    /// Held, or pressed or released during this frame: a quick Ctrl+Backspace can go down and up within one frame's
    /// events, and then Ctrl is no longer held when the frame is read.
    /// </summary>
    private static bool CtrlThisFrame(KeyCode key) => Input.GetKey(key) || Input.GetKeyDown(key) || Input.GetKeyUp(key);

    /// <summary>Offers a key to the targets from the top down; each may take it or pass it on.</summary>
    public static bool Dispatch(KeyCode key, bool ctrl)
    {
        for (int i = s_targets.Count - 1; i >= 0; i--)
        {
            if (i >= s_targets.Count) continue; // a handler closed more than itself
            if (s_targets[i].OnKey(key, ctrl)) return true;
        }
        return false;
    }

    public static bool DispatchCharacter(char c)
    {
        for (int i = s_targets.Count - 1; i >= 0; i--)
        {
            if (i >= s_targets.Count) continue;
            if (s_targets[i].OnCharacter(c)) return true;
        }
        return false;
    }
}

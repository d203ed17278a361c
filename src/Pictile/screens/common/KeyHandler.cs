using Engine;

namespace Pictile.Screens.Common;

/// <summary>A key target made of two callbacks, for overlays that take a key or two while they are up.</summary>
public sealed class KeyHandler(Func<KeyCode, bool, bool> onKey, Func<char, bool>? onCharacter = null) : IKeyTarget
{
    public bool OnKey(KeyCode key, bool ctrl) => onKey(key, ctrl);

    public bool OnCharacter(char c) => onCharacter?.Invoke(c) ?? false;
}

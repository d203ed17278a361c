using Engine;

namespace Pictile.Screens.Common;

/// <summary>A screen or dialog that takes keys while it is the topmost one that answers.</summary>
public interface IKeyTarget
{
    /// <summary>A key went down (or repeated). True when it was used; the router then stops.</summary>
    bool OnKey(KeyCode key, bool ctrl);

    /// <summary>A character was typed. True when it was used.</summary>
    bool OnCharacter(char c);
}

using Engine;

namespace Basalt.Core;

/// <summary>The start-up object of the loading scene; the game derives its own.</summary>
public abstract class Startup : Behaviour
{
    public virtual void OnStartup()
    {
        Log.Error("You should inherit the \"Startup\" class, and override the \"OnStartup\" function.");
    }
}

using Engine;
using Pictile.Screens.Common;

/// <summary>A panel that takes keys while it is shown: it joins the key router when enabled and leaves it when disabled.</summary>
public abstract class KeyedPanel : PanelBase, IKeyTarget
{
    protected override void OnEnable()
    {
        base.OnEnable();
        KeyRouter.Register(this);
    }

    protected override void OnDisable()
    {
        KeyRouter.Unregister(this);
        base.OnDisable();
    }

    public abstract bool OnKey(KeyCode key, bool ctrl);

    public virtual bool OnCharacter(char c) => false;
}

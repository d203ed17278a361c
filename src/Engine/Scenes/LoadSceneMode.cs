namespace Engine;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene (objects kept across loads stay).</summary>
    Single,

    /// <summary>The new scene is added to those loaded.</summary>
    Additive,
}

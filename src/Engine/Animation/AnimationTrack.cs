namespace Engine.Animation;

/// <summary>One animated value of a state's timeline: finds its target once, then shows itself at any time of the state.</summary>
internal abstract class AnimationTrack
{
    /// <summary>Child path from the animator's object ("" or null: the object itself).</summary>
    public string? Path { get; init; }

    /// <summary>Resolves the target below <paramref name="root"/>; false when it is missing (the track then does nothing).</summary>
    public abstract bool Bind(GameObject root);

    /// <summary>Writes the value the track has at <paramref name="time"/> seconds into the state.</summary>
    public abstract void Apply(float time);

    /// <summary>The object the track animates, or null when the path names nothing.</summary>
    protected GameObject? ResolveTarget(GameObject root) =>
        string.IsNullOrEmpty(Path) ? root : root.Transform.Find(Path)?.GameObject;
}

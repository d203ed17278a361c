/*
 * Holds one request, fixed at construction, beside progress state that starts null, false or zero
 * and stays settable.
 */
using System.Collections;

namespace Engine;

/// <summary>An asynchronous scene load or unload in progress.</summary>
internal sealed class SceneLoadOperation
{
    public SceneLoadOperation(string name, LoadSceneMode mode, bool unload, AsyncOperation operation)
    {
        Name = name;
        Mode = mode;
        Unload = unload;
        Operation = operation;
    }

    public string Name { get; }
    public LoadSceneMode Mode { get; }
    public bool Unload { get; }
    public AsyncOperation Operation { get; }
    public Scene? Scene { get; set; }
    /// <summary>
    /// A SceneBuilder may return null, so null here does not alone show that building has not
    /// begun.
    /// </summary>
    public IEnumerator? Builder { get; set; }
    public bool Started { get; set; }
    public int Steps { get; set; }
}

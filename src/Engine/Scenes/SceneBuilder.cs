using System.Collections;

namespace Engine;

/// <summary>
/// Builds a scene's objects in code. An iterator builder may yield between steps (each yield is a frame of an
/// asynchronous load); a yielded float in 0..1 is reported as the load's progress.
/// </summary>
public delegate IEnumerator? SceneBuilder(Scene scene);

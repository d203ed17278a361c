using System.Collections;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Makes a scene known by name; loading it runs the builder.</summary>
    public void RegisterScene(string name, SceneBuilder builder) => m_sceneBuilders[name] = builder;

    public bool HasScene(string name) => m_sceneBuilders.ContainsKey(name);

    /// <summary>The scene being built now, if a builder is running.</summary>
    public Scene? BuildingScene => m_buildingScene;

    public Scene? GetScene(string name)
    {
        for (int i = 0; i < m_scenes.Count; i++)
        {
            if (m_scenes[i].Name == name) return m_scenes[i];
        }
        return null;
    }

    public void SetActiveScene(Scene scene) => m_activeScene = scene;

    // A scene was loaded at once while a frame ran: its behaviours start when that frame ends.
    private bool m_startWhenFrameEnds;

    /// <summary>
    /// Loads a scene now: builds it completely, wakes its objects and, in single mode, destroys the other
    /// loaded scenes at the end of the frame (objects kept across loads stay). Loaded while a frame runs, its
    /// behaviours start when that frame ends, after the other scenes are gone, so that what their Start
    /// begins (a further scene load) is under way on the very next frame; loaded between frames, they start
    /// in the next frame as any new behaviour does.
    /// </summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (m_frameRunning) m_startWhenFrameEnds = true;
        if (!m_sceneBuilders.TryGetValue(name, out var builder))
        {
            Log.Error($"scene '{name}' is not known");
            return null;
        }
        var scene = new Scene(name, activated: false);
        var previous = m_buildingScene;
        m_buildingScene = scene;
        try
        {
            var steps = builder(scene);
            if (steps != null) RunToEnd(steps);
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{name}' failed: {e}");
        }
        finally
        {
            m_buildingScene = previous;
        }
        ActivateScene(scene, mode, destroyOthersNow: false);
        return scene;
    }

    /// <summary>Starts loading a scene over the next frames; the operation's progress follows the builder.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!m_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not known");
            op.Finish();
            return op;
        }
        m_sceneOps.Add(new SceneLoadOperation(name, mode, unload: false, op));
        return op;
    }

    /// <summary>Destroys the objects of a loaded scene on the next frame.</summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        m_sceneOps.Add(new SceneLoadOperation(name, LoadSceneMode.Additive, unload: true, op));
        return op;
    }

    private static void RunToEnd(IEnumerator steps)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(steps);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }

    private void ActivateScene(Scene scene, LoadSceneMode mode, bool destroyOthersNow)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in m_scenes.ToArray())
            {
                old.IsLoaded = false;
                m_scenes.Remove(old);
                foreach (var root in old.Roots.ToArray())
                {
                    if (destroyOthersNow) DestroyNow(root);
                    else GameObject.Destroy(root);
                }
            }
            m_activeScene = scene;
        }
        m_scenes.Add(scene);
        m_activeScene ??= scene;
        scene.IsActivated = true;
        FlushPendingAwake();
    }

    /// <summary>Starts the behaviours of a scene loaded at once during this frame (see <see cref="LoadScene"/>).</summary>
    private void StartLoadedSceneAtFrameEnd()
    {
        if (!m_startWhenFrameEnds) return;
        m_startWhenFrameEnds = false;
        RunStarts();
    }

    /// <summary>Advances pending scene loads and unloads by one frame.</summary>
    private void StepSceneOperations()
    {
        if (m_sceneOps.Count == 0) return;
        var op = m_sceneOps[0];
        if (op.Unload)
        {
            m_sceneOps.RemoveAt(0);
            var scene = GetScene(op.Name);
            if (scene == null) Log.Error($"scene '{op.Name}' is not loaded");
            else
            {
                m_scenes.Remove(scene);
                scene.IsLoaded = false;
                foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
                if (m_activeScene == scene) m_activeScene = m_scenes.Count > 0 ? m_scenes[0] : null;
            }
            op.Operation.Finish();
            return;
        }

        if (!op.Started)
        {
            op.Started = true;
            op.Scene = new Scene(op.Name, activated: false);
            m_buildingScene = op.Scene;
            try
            {
                op.Builder = m_sceneBuilders[op.Name](op.Scene);
            }
            catch (Exception e)
            {
                Log.Error($"building scene '{op.Name}' failed: {e}");
                op.Builder = null;
            }
            finally
            {
                m_buildingScene = null;
            }
        }

        bool more = false;
        if (op.Builder != null)
        {
            m_buildingScene = op.Scene;
            try
            {
                more = op.Builder.MoveNext();
                if (more)
                {
                    op.Steps++;
                    if (op.Builder.Current is float f) op.Operation.Progress = Math.Clamp(f, 0f, 1f) * 0.9f;
                    else if (op.Builder.Current is IEnumerator nested) RunToEnd(nested);
                }
            }
            catch (Exception e)
            {
                Log.Error($"building scene '{op.Name}' failed: {e}");
                more = false;
            }
            finally
            {
                m_buildingScene = null;
            }
        }

        if (more) return;
        m_sceneOps.RemoveAt(0);
        op.Operation.Progress = 0.9f;
        ActivateScene(op.Scene!, op.Mode, destroyOthersNow: true);
        m_sceneLoadedThisFrame = true;
        op.Operation.Finish();
    }
}

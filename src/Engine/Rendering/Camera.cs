using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// A viewpoint for the helpers that face the camera or map world points to the screen. The view is
/// orthographic along the camera's forward axis, at the scale of the first root canvas (world units are UI
/// units / 100), so a camera at the world origin looking along +z maps points exactly as
/// <see cref="UISystem.WorldToScreenPoint"/> does. Screen points are pixels from the bottom left, y up;
/// their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> s_enabled = new();
    private static Camera? s_default;
    private static Runtime? s_defaultRuntime;

    static Camera() => StaticReset.Register(static () =>
    {
        s_enabled.Clear();
        s_default = null;
        s_defaultRuntime = null;
    });

    /// <summary>
    /// The first enabled camera; without one, a default camera at the world origin looking along +z (made on
    /// first use in the kept scene, as "Main Camera").
    /// </summary>
    public static Camera Main
    {
        get
        {
            for (int i = 0; i < s_enabled.Count; i++)
            {
                var c = s_enabled[i];
                if (c != s_default && c.IsActiveAndEnabled) return c;
            }
            var runtime = Runtime.Current;
            if (s_default == null || s_default.IsDestroyed || s_defaultRuntime != runtime)
            {
                var go = new GameObject("Main Camera");
                go.DontDestroyOnLoad();
                s_default = go.AddComponent<Camera>();
                s_defaultRuntime = runtime;
            }
            return s_default;
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The direction the camera looks (its +z axis in the world).</summary>
    public Vector3 Forward => Transform.Forward;

    public Vector3 Up => Transform.Up;

    public Vector3 Right => Transform.Right;

    /// <summary>Screen pixels per world unit: that of the first root canvas, or 100 without one.</summary>
    public static float PixelsPerWorldUnit
    {
        get
        {
            var canvases = UISystem.Current.Canvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                if (canvases[i].IsRootCanvas && canvases[i].IsActiveAndEnabled) return canvases[i].PixelsPerWorldUnit;
            }
            return 1f / Canvas.WorldUnitsPerUIUnit;
        }
    }

    /// <summary>Half the screen's height in world units.</summary>
    public static float OrthographicSize => Screen.Height * 0.5f / PixelsPerWorldUnit;

    /// <summary>The screen point (pixels, y up) of a world position; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Position, Quaternion.Inverse(Transform.Rotation));
        float ppw = PixelsPerWorldUnit;
        return new Vector3(Screen.Width * 0.5f + view.X * ppw, Screen.Height * 0.5f + view.Y * ppw, view.Z);
    }

    /// <summary>The world position of a screen point (pixels, y up) at distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ppw = PixelsPerWorldUnit;
        var view = new Vector3((screen.X - Screen.Width * 0.5f) / ppw, (screen.Y - Screen.Height * 0.5f) / ppw, screen.Z);
        return Position + Vector3.Transform(view, Transform.Rotation);
    }

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);
}

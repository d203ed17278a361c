using System.Numerics;
using Engine;
using Engine.UI;
using Pictile.Screens.Common;

/// <summary>Turns its object steadily: the "loading" mark while something is on its way.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = -300f;

    private static Sprite? s_arc;

    static Spinner() => StaticReset.Register(() => s_arc = null);

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }

    /// <summary>The kit's loading mark: a turning three-quarter ring, placed at <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static GameObject Build(string name, RectTransform parent, Vector2 anchor, float size, Vector2 offset)
    {
        var arc = Ui.Image(name, parent, Palette.SoftInk.WithAlpha(0.7f), null);
        arc.Sprite = Arc;
        Ui.Place(arc.GameObject, anchor, new Vector2(size, size), offset);
        arc.GameObject.AddComponent<Spinner>();
        return arc.GameObject;
    }

    /// <summary>Three quarters of a ring: turned by the spinner it reads as "loading".</summary>
    private static Sprite Arc
    {
        get
        {
            if (s_arc != null && !s_arc.Texture.IsDestroyed) return s_arc;
            var texture = IconPainter.PaintLater("loading_arc", 96, p => p.Fill(Color.white, IconPainter.Arc(0.5f, 0.5f, 0.38f, 0.12f, 0f, MathF.PI * 1.5f)));
            return s_arc = Sprite.FromTexture(texture);
        }
    }
}

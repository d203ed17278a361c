/*
 * Checks three unrelated components: one picks a multiplier from a marker's position, one passes a
 * clipping rectangle to particle materials, and one turns an object to match the camera. The first
 * is read directly after its fields are set, while the other two need frames to do their work.
 */
using System.Numerics;
using Basalt;
using Engine;
using Engine.Particles;

namespace Pictile.Tests.Ugui;

public sealed class MultiplierAndClipTests
{
    [Theory]
    [InlineData(-500f, 2)]
    [InlineData(-100f, 3)]
    [InlineData(0f, 5)]
    [InlineData(99f, 3)]
    [InlineData(400f, 2)]
    public void The_multiple_is_that_of_the_first_boundary_right_of_the_marker(float markerX, int expected)
    {
        using var world = new UguiWorld();
        var bar = new GameObject("Bar", world.Canvas.Transform);
        var pointer = new GameObject("Pointer", bar.Transform).Transform;
        pointer.LocalPosition = new Vector3(markerX, 0, 0);
        var dm = bar.AddComponent<DynamicMultiple>();
        dm.m_pointer = pointer;
        // Four boundaries divide the bar into five stretches, so there is one multiple more than
        // there are positions. The index of the first boundary greater than the marker's x selects
        // the multiple: at -100 that is -50, index 1, giving 3. At 400 no boundary is left, so the
        // last multiple, 2, applies.
        dm.m_positions = new[] { -200f, -50f, 50f, 200f };
        dm.m_multiples = new[] { 2, 3, 5, 3, 2 };

        Assert.Equal(expected, dm.multiple);
    }

    [Fact]
    public void The_clip_hands_its_world_area_to_additive_particles_only()
    {
        using var world = new UguiWorld();
        var window = new GameObject("Window", world.Canvas.Transform).Transform;
        window.SizeDelta = new Vector2(400, 200);
        window.AnchoredPosition = new Vector2(100, -50);
        var clip = new GameObject("Effects", world.Canvas.Transform).AddComponent<VFXClip>();
        // The area comes from this rectangle, which is not an ancestor of the particles; those are
        // found under the clip's own object.
        clip.m_rectTrans = window;
        var glow = new GameObject("Glow", clip.Transform).AddComponent<ParticleSystem>();
        glow.Material.ShaderName = "Particles/Additive";
        var smoke = new GameObject("Smoke", clip.Transform).AddComponent<ParticleSystem>();
        smoke.Material.ShaderName = "Particles/Alpha Blended";
        world.Step();

        // World units are UI units / 100.
        var expected = new Vector4(-1f, -1.5f, 3f, 0.5f);
        // The vector holds left, bottom, right and top. Horizontally (100 - 200) / 100 = -1 and
        // (100 + 200) / 100 = 3; vertically (-50 - 100) / 100 = -1.5 and (-50 + 100) / 100 = 0.5.
        Assert.True(Vector4.Distance(expected, glow.Material.GetVector(ParticleSystemRenderer.AreaProperty)) < 1e-4f);
        Assert.Equal(Vector4.Zero, smoke.Material.GetVector(ParticleSystemRenderer.AreaProperty));
        Assert.Contains("Set Area for Glow", world.Lines);
        Assert.DoesNotContain("Set Area for Smoke", world.Lines);
        Assert.True(Vector4.Distance(expected, clip.CalculateArea()) < 1e-4f);
    }

    [Fact]
    public void Camera_facing_takes_the_view_plane_once_when_asked_to()
    {
        using var world = new UguiWorld();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Turned by 30 degrees so that a card left at its default rotation would fail.
        camera.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var card = new GameObject("Card");
        var facing = card.AddComponent<CameraFacing>();
        facing.type = CameraFacing.CF_TYPE.faceToViewPlane;
        facing.runOnlyOnce = true;
        world.Step(2);

        Assert.True(Vector3.Distance(camera.Forward, card.Transform.Forward) < 1e-4f, $"{card.Transform.Forward} vs {camera.Forward}");
        // With runOnlyOnce the component removes itself after turning the card.
        Assert.True(facing.IsDestroyed);
    }
}

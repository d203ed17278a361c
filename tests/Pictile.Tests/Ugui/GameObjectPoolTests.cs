/*
 * Checks a pool that uses the active flag of its copies as the sign of being in use: Get returns
 * an inactive copy if there is one and otherwise makes another. The pool can be fed by a template
 * or by an object already built, and the main test runs the same steps on both.
 */
using System.Numerics;
using Basalt.Util;
using Engine;

namespace Pictile.Tests.Ugui;

public sealed class GameObjectPoolTests
{
    private static readonly Template s_row = new("Row", parent =>
    {
        // The offset and the inactive state make it visible that Get moves a copy to zero and
        // activates it.
        var go = new GameObject("Row", parent);
        go.Transform.LocalPosition = new Vector3(40, 50, 0);
        go.SetActive(false);
        return go;
    });

    public static TheoryData<string> Sources => new() { "template", "object built from a template" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_pool_makes_a_copy_only_when_every_copy_is_in_use_and_reuses_one_handed_back(string source)
    {
        using var world = new UguiWorld();
        var list = new GameObject("List", world.Canvas.Transform).Transform;
        var pool = source == "template"
            ? new GameObjectPool(s_row, list)
            : new GameObjectPool(s_row.Instantiate(world.Canvas.Transform), list);

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.Same(list, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);

        // Deactivating is all it takes to hand a copy back.
        a.SetActive(false);
        Assert.Same(a, pool.Get());
        Assert.True(a.ActiveSelf);
        Assert.Equal(2, pool.Items.Count);

        var c = pool.Get();
        Assert.Equal(3, pool.Items.Count);
        Assert.Equal(3, list.ChildCount);

        pool.Clear();
        world.Step();
        Assert.Empty(pool.Items);
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
        Assert.Equal(0, list.ChildCount);
        // Clear empties the pool but leaves it usable, so the next Get builds a fresh copy.
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void A_copy_destroyed_from_outside_is_never_handed_out_again()
    {
        using var world = new UguiWorld();
        var pool = new GameObjectPool(s_row, world.Canvas.Transform);
        var a = pool.Get();
        a.SetActive(false);
        GameObject.Destroy(a);

        // No frame runs after Destroy, so the pool must already pass over the destroyed copy and
        // drop it from Items.
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.Single(pool.Items);
    }
}

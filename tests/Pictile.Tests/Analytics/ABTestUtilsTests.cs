/*
 * Checks that a stored test variant survives start-up and that a new install draws A or B and
 * stores its draw.
 */
using Engine;

namespace Pictile.Tests.Analytics;

public class ABTestUtilsTests : IDisposable
{
    private readonly AnalyticsWorld m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void AStoredVariantIsKeptAndANewInstallDrawsAOrBAndStoresIt()
    {
        PlayerPrefs.SetInt(ABTestUtils.VARIANT_KEY, (int)Variant.C);
        var kept = new GameObject("AB").AddComponent<ABTestUtils>();
        m_world.Runtime.RunFrame();
        Assert.Equal(Variant.C, kept.variant);

        var drawn = new HashSet<Variant>();
        for (int i = 0; i < 40; i++)
        {
            // Each world brings its own empty preference store, so every round counts as a new
            // install. With even draws, 40 rounds miss one of the two variants about twice in
            // 10^12 runs.
            using var world = new AnalyticsWorld();
            var fresh = ABTestUtils.Instance!;
            world.Runtime.RunFrame();
            drawn.Add(fresh.variant);
            Assert.Equal((int)fresh.variant, PlayerPrefs.GetInt(ABTestUtils.VARIANT_KEY, -1));
        }
        Assert.Equal(new HashSet<Variant> { Variant.A, Variant.B }, drawn);
    }
}

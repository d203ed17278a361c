/*
 * Checks how slash-separated paths with optional indexes find objects across loaded scenes. Build
 * sets up the same tree for each test, with two roots of equal name, repeated siblings and an
 * inactive branch, and the tests then look objects up from the roots or from one object.
 */
namespace Engine.Tests.Core;

public sealed class ObjectPathTests
{
    /// <summary>
    /// Two loaded scenes each with a root "Canvas", plus a kept root:
    /// Main: Canvas/Board/Letter x3 (the second has a Mark), Canvas/Hidden (inactive)/Deep
    /// Overlay: Canvas/Popup/Title
    /// kept: CoreMain/Effects
    /// </summary>
    private static void Build(TestWorld world)
    {
        world.Runtime.RegisterScene("Main", _ =>
        {
            var canvas = new GameObject("Canvas");
            var board = new GameObject("Board", canvas.Transform);
            for (int i = 0; i < 3; i++)
            {
                var letter = new GameObject("Letter", board.Transform);
                if (i == 1) new GameObject("Mark", letter.Transform);
            }
            var hidden = new GameObject("Hidden", canvas.Transform);
            new GameObject("Deep", hidden.Transform);
            // Only the parent is switched off; Deep becomes inactive through it.
            hidden.SetActive(false);
            return null;
        });
        world.Runtime.RegisterScene("Overlay", _ =>
        {
            var canvas = new GameObject("Canvas");
            new GameObject("Title", new GameObject("Popup", canvas.Transform).Transform);
            return null;
        });
        world.Runtime.LoadScene("Main");
        // Additive loading keeps Main, which is what makes two roots named Canvas exist side by
        // side.
        world.Runtime.LoadScene("Overlay", LoadSceneMode.Additive);
        var core = new GameObject("CoreMain");
        new GameObject("Effects", core.Transform);
        core.DontDestroyOnLoad();
        world.Step();
    }

    /// <summary>
    /// Canvas/Popup/Title resolves although the first Canvas has no Popup, so the search must go on
    /// to the next root of that name. Letter[3] is one past the last of three, and Letter[0] exists
    /// but has no Mark; both give null.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Board", "Board")]
    [InlineData("Canvas/Board/Letter[1]/Mark", "Mark")]
    [InlineData("Canvas/Popup/Title", "Title")]
    [InlineData("CoreMain/Effects", "Effects")]
    [InlineData("Canvas[1]/Popup", "Popup")]
    [InlineData("Canvas/Board/Letter[3]", null)]
    [InlineData("Canvas/Board/Letter[0]/Mark", null)]
    [InlineData("Canvas/Nothing", null)]
    [InlineData("Nowhere", null)]
    [InlineData("", null)]
    public void Paths_resolve_from_any_root_of_any_loaded_scene(string path, string? expectedName)
    {
        using var world = new TestWorld();
        Build(world);

        // Inactive objects are included, so a null here can only come from the path itself.
        var found = GameObject.Find(path, includeInactive: true);

        Assert.Equal(expectedName, found?.Name);
    }

    [Fact]
    public void An_index_picks_among_equal_named_siblings_counting_from_zero()
    {
        using var world = new TestWorld();
        Build(world);
        var board = GameObject.Find("Canvas/Board")!;

        for (int i = 0; i < 3; i++) Assert.Same(board.Transform.GetChild(i).GameObject, board.Find($"Letter[{i}]"));
        // Without an index the first of the equal-named siblings is taken.
        Assert.Same(board.Transform.GetChild(0).GameObject, board.Find("Letter"));
    }

    [Fact]
    public void Inactive_objects_are_found_only_when_asked_for()
    {
        using var world = new TestWorld();
        Build(world);

        Assert.Null(GameObject.Find("Canvas/Hidden/Deep"));
        Assert.NotNull(GameObject.Find("Canvas/Hidden/Deep", includeInactive: true));
    }
}

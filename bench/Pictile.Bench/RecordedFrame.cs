using Engine;
using Engine.Backend;
using Engine.Headless;

namespace Pictile.Bench;

/// <summary>One frame's drawing as the headless host recorded it: the elements a raw Raylib program draws again.</summary>
internal sealed class RecordedFrame
{
    public RecordedFrame(Color clear, DrawCommand[] commands, UIVertex[] vertices)
    {
        Clear = clear;
        Commands = commands;
        Vertices = vertices;
    }

    public Color Clear { get; }

    public DrawCommand[] Commands { get; }

    public UIVertex[] Vertices { get; }

    /// <summary>The commands drawn inside a scrolling list's viewport (from, to), whose positions are kept relative to the content's top.</summary>
    public int MovingFrom { get; private init; }

    public int MovingTo { get; private init; }

    /// <summary>How far down the content's top sat when recorded: where the raw program moves the rows to.</summary>
    public float ContentTop { get; private init; }

    public static RecordedFrame Copy(RecordingRenderer recorder) =>
        new(recorder.ClearColor, recorder.Commands.ToArray(), recorder.Vertices.ToArray());

    /// <summary>
    /// A copy whose rows inside the list's viewport are stored relative to the content's top, so that drawing
    /// them takes a move to the scroll position as a hand-written list does.
    /// </summary>
    public static RecordedFrame Copy(RecordingRenderer recorder, ScrollMove move)
    {
        var commands = recorder.Commands.ToArray();
        var vertices = recorder.Vertices.ToArray();
        int from = Array.FindIndex(commands, c => c.Kind == DrawKind.Clip && move.IsViewport(c.X, c.Y, c.Width, c.Height));
        if (from < 0) throw new InvalidOperationException("the list's viewport clip is not in the recorded frame");
        int to = from + 1;
        while (to < commands.Length && commands[to].Kind is not (DrawKind.Clip or DrawKind.ClearClip)) to++;
        for (int i = from + 1; i < to; i++)
        {
            ref var c = ref commands[i];
            if (c.Kind == DrawKind.Glyph) c.Y -= move.ContentTop;
            else
            {
                for (int v = c.VertexStart; v < c.VertexStart + c.VertexCount; v++) vertices[v].position.Y -= move.ContentTop;
            }
        }
        return new RecordedFrame(recorder.ClearColor, commands, vertices) { MovingFrom = from + 1, MovingTo = to, ContentTop = move.ContentTop };
    }

    public int Count(DrawKind kind) => Commands.Count(c => c.Kind == kind);
}

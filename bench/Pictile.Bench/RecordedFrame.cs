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

    public static RecordedFrame Copy(RecordingRenderer recorder) =>
        new(recorder.ClearColor, recorder.Commands.ToArray(), recorder.Vertices.ToArray());

    public int Count(DrawKind kind) => Commands.Count(c => c.Kind == kind);
}

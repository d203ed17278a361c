using Engine.Backend;

namespace Engine.UI;

/// <summary>
/// One font atlas to rasterise away from the frame: the background thread runs it unless the main thread,
/// needing it first, has taken it; whoever comes second waits for (or takes) the result.
/// </summary>
internal sealed class AtlasJob
{
    private readonly Font m_font;
    private readonly TaskCompletionSource<object> m_done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int m_claimed;

    public AtlasJob(Font font, int size, int[] codepoints, IRenderer owner, bool deferred)
    {
        m_font = font;
        Size = size;
        Codepoints = codepoints;
        Owner = owner;
        Deferred = deferred;
    }

    public int Size { get; }

    /// <summary>The characters the atlas is made with (later ones are added when it is first used).</summary>
    public int[] Codepoints { get; }

    public IRenderer Owner { get; }

    /// <summary>Waits until the start lets the larger sizes go.</summary>
    public bool Deferred { get; }

    /// <summary>The background thread's turn: rasterises unless the main thread took the job.</summary>
    public void RunIfUnclaimed()
    {
        if (Interlocked.Exchange(ref m_claimed, 1) == 0) Run();
    }

    /// <summary>
    /// The prepared atlas: the background's when it is done, else made here (the background thread may be running at
    /// the lowest priority, so waiting for it could take far longer than the work). Throws what the rasteriser threw.
    /// </summary>
    public object Take()
    {
        if (Interlocked.Exchange(ref m_claimed, 1) == 0) Run();
        else if (!m_done.Task.IsCompleted) return Owner.PrepareFontAtlas(m_font.Face.Data, Size, Codepoints, m_font.Face.AscentRatio);
        return m_done.Task.GetAwaiter().GetResult();
    }

    private void Run()
    {
        try
        {
            m_done.SetResult(Owner.PrepareFontAtlas(m_font.Face.Data, Size, Codepoints, m_font.Face.AscentRatio));
        }
        catch (Exception e)
        {
            m_done.SetException(e);
        }
    }
}

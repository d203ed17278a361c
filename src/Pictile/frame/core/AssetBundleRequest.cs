using Engine;

namespace Basalt.Core;

/// <summary>An asset being read from its bundle on a worker; its object is made on the main thread when first asked for.</summary>
public sealed class AssetBundleRequest : CustomYieldInstruction
{
    private readonly AssetBundle m_bundle;
    private readonly Task<(string Entry, byte[] Bytes, DecodedImage? Picture)?> m_task;
    private object? m_asset;
    private bool m_finished;

    internal AssetBundleRequest(AssetBundle bundle, string asset)
    {
        m_bundle = bundle;
        m_task = Task.Run(() => bundle.ReadAsset(asset));
    }

    public bool isDone => m_task.IsCompleted;

    public float progress => isDone ? 1f : 0f;

    /// <summary>The asset once done (null when the bundle has none of that name). Main thread.</summary>
    public object? asset
    {
        get
        {
            if (!isDone) return null;
            if (!m_finished)
            {
                m_finished = true;
                if (m_task.IsCompletedSuccessfully && m_task.Result is { } raw) m_asset = m_bundle.Finish(raw.Entry, raw.Bytes, raw.Picture);
            }
            return m_asset;
        }
    }

    public override bool KeepWaiting => !isDone;
}

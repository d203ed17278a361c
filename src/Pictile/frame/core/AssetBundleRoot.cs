/*
 * Names two kinds of bundle location, StreamingAssets being the enum's default value.
 */
namespace Basalt.Core;

public enum AssetBundleRoot
{
    StreamingAssets = 0,
    Persistent = 1,
}

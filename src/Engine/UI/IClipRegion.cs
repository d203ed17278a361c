namespace Engine.UI;

/// <summary>A component that clips its object's subtree (drawing and hits) to a screen rectangle.</summary>
public interface IClipRegion
{
    /// <summary>The clip in game-area pixels (y down); false when it does not clip now.</summary>
    bool TryGetClipRect(float pixelsPerWorldUnit, float halfWidth, float halfHeight, out Rect gameAreaRect);
}

/*
 * Sets the object's rotation in LateUpdate, after the frame's Update calls, so that camera moves
 * made there are already in. The mode in type picks how the rotation is worked out. With
 * runOnlyOnce the component removes itself after the first turn and the object keeps that
 * rotation.
 */
using System.Numerics;
using Engine;

namespace Basalt;

/// <summary>Turns its object towards the camera after every frame (optionally once).</summary>
public sealed class CameraFacing : Behaviour
{
    public enum CF_TYPE
    {
        faceToViewPoint = 0,
        faceToViewPlane = 1,
        axial = 2,
    }

    public Camera? cameraToLookAt;
    public CF_TYPE type = CF_TYPE.faceToViewPoint;
    public bool runOnlyOnce;

    /// <summary>
    /// Falls back to the main camera only when none was assigned beforehand.
    /// </summary>
    protected override void Awake() => cameraToLookAt ??= Camera.Main;

    protected override void LateUpdate()
    {
        // Leaves before the runOnlyOnce check, so a frame without a camera does not use up the
        // single run.
        if (cameraToLookAt == null || cameraToLookAt.IsDestroyed) return;
        var t = Transform;
        var cam = cameraToLookAt.Position;
        switch (type)
        {
            case CF_TYPE.faceToViewPoint:
                t.LookAt(-cam);
                break;
            case CF_TYPE.faceToViewPlane:
                // Takes the camera's own axes and ignores positions, so objects in this mode all
                // end up parallel.
                t.Rotation = MathUtil.LookRotation(cameraToLookAt.Forward, cameraToLookAt.Up);
                break;
            case CF_TYPE.axial:
                t.LookAt(new Vector3(-cam.X, -t.Position.Y, -cam.Z));
                break;
        }
        if (runOnlyOnce) Destroy(this);
    }
}

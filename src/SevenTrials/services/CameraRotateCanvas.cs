using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Services;

/// <summary>A billboard: faces the way the main camera faces, after every update of the frame,
/// optionally keeping only some of the Euler angles, at a fixed offset along its own facing.</summary>
public sealed class CameraRotateCanvas : Component
{
    public bool BillboardX = true;
    public bool BillboardY = true;
    public bool BillboardZ = true;
    public float OffsetToCamera;
    public Vector3 localStartPosition;

    public override void Start() => localStartPosition = transform.localPosition;

    public override void LateUpdate()
    {
        var cam = engine.mainCamera;
        if (cam == null) return;
        var camRot = cam.transform.rotation;
        var camForward = Vector3.Transform(Vector3.UnitZ, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        transform.LookAt(transform.position + camForward, camUp);
        if (!(BillboardX && BillboardY && BillboardZ))
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = new Vector3(BillboardX ? e.X : 0, BillboardY ? e.Y : 0, BillboardZ ? e.Z : 0);
        }
        transform.localPosition = localStartPosition;
        transform.position += transform.forward * OffsetToCamera;
    }
}

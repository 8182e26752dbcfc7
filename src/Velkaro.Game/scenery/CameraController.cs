/*
 * Keeps a camera at a stored offset from its target. Start measures that offset once, and each
 * LateUpdate eases the camera towards target plus offset. While the chosen mouse button is held,
 * it then turns the offset and aims the camera at the target. A turn therefore changes the
 * position only through the follow step of the next frame.
 */
using System.Numerics;

namespace Velkaro.Game.Scenery;

public enum MouseButtons { LeftButton = 0, RightButton = 1, ScrollButton = 2 }

/// <summary>A follow-and-orbit camera for the desktop: a fixed offset to its target, turned while a mouse button is held.</summary>
public sealed class CameraController : Behaviour
{
    public bool followTargetPosition = true;
    public Transform? targetObject;
    public float cameraFollowSmoothness;
    public bool orbitAroundTarget = true;
    public float rotationSpeed;
    public MouseButtons mouseButton;
    public Vector3 _cameraOffset;

    protected override void Start()
    {
        // A target assigned only after Start leaves _cameraOffset at the value it already held.
        if (targetObject.IsAlive()) _cameraOffset = transform.position - targetObject!.position;
    }

    protected override void LateUpdate()
    {
        if (!targetObject.IsAlive())
        {
            Log.Error("Target Object is not assigned. Please assign a target object in the inspector.");
            return;
        }
        var target = targetObject!.position;
        if (followTargetPosition)
            transform.position = Slerp(transform.position, target + _cameraOffset, cameraFollowSmoothness);
        if (orbitAroundTarget && Input.GetMouseButton((int)mouseButton))
        {
            // Yaw about world up comes first, then pitch about the world X axis, both accumulating
            // in the offset.
            _cameraOffset = Mathf.AngleAxis(Input.GetAxis("Mouse X") * rotationSpeed, Vector3.UnitY).Rotate(_cameraOffset);
            _cameraOffset = Mathf.AngleAxis(Input.GetAxis("Mouse Y") * rotationSpeed, -Vector3.UnitX).Rotate(_cameraOffset);
            transform.LookAt(target);
        }
    }

    /// <summary>Spherical interpolation of two points seen from the origin: direction and length move separately.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Mathf.Clamp01(t);
        float fromLength = from.Length(), toLength = to.Length();
        // Length blends linearly: from 10 to 20 at t 0.25 gives 12.5.
        float length = fromLength + (toLength - fromLength) * t;
        // A point at the origin has no direction to normalise, so blend straight.
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        float angle = MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b));
        // Nearly parallel directions would divide by a sine close to zero below.
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var direction = (a * MathF.Sin((1f - t) * angle) + b * MathF.Sin(t * angle)) / MathF.Sin(angle);
        return Vector3.Normalize(direction) * length;
    }
}

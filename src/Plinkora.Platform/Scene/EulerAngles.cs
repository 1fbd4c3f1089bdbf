using System.Numerics;

namespace Plinkora.Platform.Scene;

/// <summary>Degrees-based Euler conversion: yaw about Y, pitch about X, roll about Z.</summary>
public static class EulerAngles
{
    const float ToRadians = MathF.PI / 180f;
    const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (rotation order Z, X, Y).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize(pitch * ToDegrees), Normalize(yaw * ToDegrees), Normalize(roll * ToDegrees));
    }

    static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}

using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Perlin shake for the virtual camera on the same object. The offsets scale with
/// <see cref="AmplitudeGain"/>: at 0 the view is perfectly still. <see cref="FrequencyGain"/> speeds
/// the shake up. Shakes are set by code (for example a camera-shake component fading the gain).
/// </summary>
public sealed class CameraNoise : Behaviour
{
    [Authored, AuthoredRange(0, 1000)] float amplitudeGain;
    public float AmplitudeGain { get => amplitudeGain; set => amplitudeGain = value; }
    [Authored, AuthoredRange(0, 1000)] float frequencyGain = 1f;
    /// <summary>Metres of sway along the camera's right, up and forward axes at gain 1.</summary>
    [Authored, AuthoredRange(0, 100)] Vector3 positionAmplitude = new(0.06f, 0.06f, 0f);
    /// <summary>Degrees of pitch, yaw and roll at gain 1.</summary>
    [Authored, AuthoredRange(0, 180)] Vector3 rotationAmplitude = new(0.6f, 0.6f, 0.4f);
    /// <summary>Oscillations per second at frequency gain 1.</summary>
    [Authored, AuthoredRange(0, 1000)] float frequency = 12f;

    float time;

    public float FrequencyGain
    {
        get => frequencyGain;
        set => frequencyGain = value;
    }

    internal CameraState Apply(CameraState state, float deltaTime)
    {
        time += deltaTime * frequency * frequencyGain;
        if (amplitudeGain == 0f)
            return state;
        var sway = new Vector3(Noise.Perlin(time, 0), Noise.Perlin(time, 1), Noise.Perlin(time, 2)) * positionAmplitude * amplitudeGain;
        var turn = new Vector3(Noise.Perlin(time, 3), Noise.Perlin(time, 4), Noise.Perlin(time, 5)) * rotationAmplitude * amplitudeGain;
        var position = state.Position + Vector3.Transform(sway, state.Rotation);
        var rotation = Quaternion.Normalize(state.Rotation * Transform.FromEuler(turn));
        return state with { Position = position, Rotation = rotation };
    }
}

/// <summary>One-dimensional gradient noise in [-1, 1], zero at whole numbers, smooth in between.</summary>
internal static class Noise
{
    public static float Perlin(float x, int channel)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float g0 = Gradient(i, channel), g1 = Gradient(i + 1, channel);
        float u = f * f * f * (f * (f * 6 - 15) + 10);
        return 2f * (g0 * f + (g1 * (f - 1) - g0 * f) * u);
    }

    static float Gradient(int i, int channel)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)channel * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}

using System.Numerics;

namespace Turnbuckle.Platform;

/// <summary>
/// The spherical blend between two fixed rotations, with the angle between them worked out once: a clip samples
/// the same pair of keys frame after frame, and the arc cosine and one sine are most of a slerp's cost.
/// Gives exactly what <see cref="Quaternion.Slerp"/> gives for the same keys and amount, figure for figure.
/// </summary>
internal readonly struct SlerpSegment
{
    // Below this angle the blend is linear, as in Quaternion.Slerp.
    const float NearlyParallel = 1f - 1e-6f;

    readonly float m_omega, m_invSinOmega;
    readonly bool m_flip, m_linear;

    SlerpSegment(float omega, float invSinOmega, bool flip, bool linear)
    {
        m_omega = omega; m_invSinOmega = invSinOmega; m_flip = flip; m_linear = linear;
    }

    public static SlerpSegment Between(Quaternion from, Quaternion to)
    {
        float cos = Quaternion.Dot(from, to);
        bool flip = cos < 0f;
        if (flip) cos = -cos;
        if (cos > NearlyParallel) return new SlerpSegment(0f, 0f, flip, true);
        float omega = MathF.Acos(cos);
        return new SlerpSegment(omega, 1f / MathF.Sin(omega), flip, false);
    }

    /// <summary>The blend by t from <paramref name="from"/> to <paramref name="to"/>, the keys this segment was made for.</summary>
    public Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        float s1, s2;
        if (m_linear)
        {
            s1 = 1f - t;
            s2 = m_flip ? -t : t;
        }
        else
        {
            s1 = MathF.Sin((1f - t) * m_omega) * m_invSinOmega;
            s2 = m_flip ? -MathF.Sin(t * m_omega) * m_invSinOmega : MathF.Sin(t * m_omega) * m_invSinOmega;
        }
        return from * s1 + to * s2;
    }
}

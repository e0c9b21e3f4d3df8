/*
 * Checks that the particle array of a destroyed system is handed to the next system of the same
 * size. Systems are instantiated from a template whose particles live 5 s, so a count that drops
 * to zero comes from the destruction and not from age.
 */
namespace Turnbuckle.Tests.Platform;

public class ParticlePoolTests
{
    static GameObject Template(int max)
    {
        var template = GameObject.CreateTemplate("Sparks");
        var ps = template.AddComponent<ParticleSystem>();
        ps.maxParticles = max;
        ps.burstCount = 12;
        ps.startLifetimeMin = ps.startLifetimeMax = 5f;
        return template;
    }

    [Fact]
    public void DestroyedSystemsArray_GoesToTheNextSpawn_WhichStartsEmptyAndBursts()
    {
        using var t = new TestWorld();
        var template = Template(16);
        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>();
        t.Frames(2);
        Assert.Equal(12, first.particleCount);
        var array = first.m_particles;
        GameObject.Destroy(first.gameObject);
        // Destroy takes effect within a frame, so the array is only given back after this one.
        t.Frames(1);
        Assert.Equal(0, first.particleCount);
        Assert.True(first.Particles.IsEmpty);

        var second = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>();
        Assert.Same(array, second.m_particles);
        // The reused array may still hold old particles; the count must start at zero so that none
        // of them show.
        Assert.Equal(0, second.particleCount);
        t.Frames(1);
        Assert.Equal(12, second.particleCount);

        // Another size gets its own array.
        var other = GameObject.Instantiate(Template(8), Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>();
        Assert.Equal(8, other.m_particles.Length);
        Assert.NotSame(array, other.m_particles);
    }
}

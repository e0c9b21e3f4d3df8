namespace Turnbuckle;

/// <summary>
/// The fight's short particle effects (sparks, dust, confetti) are shown again and again; copying a
/// template each time costs a deep copy and its garbage. An effect made here is put aside, inactive, when
/// its particles are done (see <see cref="ParticleLife"/>) and replayed at the next request for the same
/// template, exactly as a fresh copy would play. Templates without <see cref="ParticleLife"/> are copied
/// every time, as before. Idle effects belong to the world that made them; a new world starts empty.
/// </summary>
public static class EffectPool
{
    /// <summary>The idle effects of one template.</summary>
    internal sealed class Shelf
    {
        public readonly GameObject Template;
        public readonly List<ParticleLife> Idle = new(8);
        public Shelf(GameObject template) => Template = template;
    }

    static World s_world;
    static readonly List<Shelf> s_shelves = new(8);

    /// <summary>The effect of <paramref name="template"/> playing from the given pose: an idle one again, else a copy.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return null;
        var world = World.Current;
        if (!ReferenceEquals(world, s_world))
        {
            s_world = world;
            s_shelves.Clear();
        }
        var shelf = ShelfOf(template);
        var idle = shelf.Idle;
        while (idle.Count > 0)
        {
            var life = idle[idle.Count - 1];
            idle.RemoveAt(idle.Count - 1);
            // Unloaded with its scene while it waited.
            if (!life.IsAlive() || !life.gameObject.IsAlive() || !ReferenceEquals(life.gameObject.world, world)) continue;
            life.Replay(position, rotation);
            return life.gameObject;
        }
        var copy = GameObject.Instantiate(template, position, rotation);
        var made = copy.GetComponent<ParticleLife>();
        if (made != null) made.m_shelf = shelf;
        return copy;
    }

    /// <summary>Ends every effect still playing in the current world (a match cleared away leaves none behind).</summary>
    public static void EndAll()
    {
        var playing = GameObject.FindObjectsOfType<ParticleLife>();
        for (int i = 0; i < playing.Length; i++)
            if (playing[i].IsAlive() && playing[i].gameObject.activeInHierarchy) playing[i].End();
    }

    /// <summary>Idle effects of a template in the current world (for checks).</summary>
    public static int IdleCount(GameObject template)
    {
        if (!ReferenceEquals(World.Current, s_world)) return 0;
        for (int i = 0; i < s_shelves.Count; i++)
            if (ReferenceEquals(s_shelves[i].Template, template)) return s_shelves[i].Idle.Count;
        return 0;
    }

    /// <summary>Takes a finished effect back; false when it is not one of the current world's (then it is destroyed).</summary>
    internal static bool PutAside(ParticleLife life, Shelf shelf)
    {
        if (shelf == null || !ReferenceEquals(s_world, World.Current) || !ReferenceEquals(life.gameObject.world, s_world)) return false;
        if (!s_shelves.Contains(shelf)) return false;
        shelf.Idle.Add(life);
        return true;
    }

    static Shelf ShelfOf(GameObject template)
    {
        for (int i = 0; i < s_shelves.Count; i++)
            if (ReferenceEquals(s_shelves[i].Template, template)) return s_shelves[i];
        var shelf = new Shelf(template);
        s_shelves.Add(shelf);
        return shelf;
    }
}

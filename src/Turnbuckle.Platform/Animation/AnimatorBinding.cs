using System.Numerics;

namespace Turnbuckle.Platform;

// Binding, done once per animator: bones by name in the subtree, event methods on the object's components.
public sealed partial class Animator
{
    internal struct EventReceiver
    {
        public Component owner;
        public Action<int> withInt;
        public Action noArg;
    }

    [NonSerialized] bool m_bound;
    [NonSerialized] Transform[] m_bones;
    [NonSerialized] Quaternion[] m_bindRot, m_curRot;
    [NonSerialized] Vector3[] m_bindPos, m_curPos;
    /// <summary>Per clip, per event (in the compiled clip's sorted order): who receives it.</summary>
    [NonSerialized] EventReceiver[][][] m_eventReceivers;
    [NonSerialized] int m_boundComponentCount = -1;

    void Bind()
    {
        m_bound = true;
        var names = m_cc.boneNames;
        // Scratch look-ups shared by every animator (binding runs no game code): a spawned fighter binds without
        // growing new tables.
        var byName = t_bonesByName ??= new Dictionary<string, Transform>();
        byName.Clear();
        CollectNames(transform, byName);
        int n = names.Length;
        m_bones = new Transform[n];
        m_bindRot = new Quaternion[n]; m_curRot = new Quaternion[n];
        m_bindPos = new Vector3[n]; m_curPos = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            byName.TryGetValue(names[i] ?? "", out var bone);
            m_bones[i] = bone;
            if (bone == null) { m_bindRot[i] = Quaternion.Identity; continue; }
            m_bindRot[i] = bone.localRotation;
            m_bindPos[i] = bone.localPosition;
        }
        byName.Clear();
        Array.Copy(m_bindRot, m_curRot, n);
        Array.Copy(m_bindPos, m_curPos, n);
        ResetLayerOutputs();
        m_poseDirty = true;
        BindEvents();
    }

    /// <summary>Depth-first, pre-order, the object itself first: the first object of a name wins.</summary>
    static void CollectNames(Transform t, Dictionary<string, Transform> into)
    {
        into.TryAdd(t.m_gameObject.name ?? "", t);
        var ch = t.m_children;
        for (int i = 0; i < ch.Count; i++) CollectNames(ch[i], into);
    }

    /// <summary>What a layer shows before it has played: the bind pose for the base layer, nothing above it.</summary>
    void ResetLayerOutputs()
    {
        for (int i = 0; i < m_layers.Length; i++)
        {
            var l = m_layers[i];
            float w = i == 0 ? 1f : 0f;
            Array.Copy(m_bindRot, l.outRot, m_bindRot.Length);
            Array.Copy(m_bindPos, l.outPos, m_bindPos.Length);
            Array.Fill(l.outRotW, w);
            Array.Fill(l.outPosW, w);
        }
    }

    void RestoreBindPose()
    {
        ResetLayerOutputs();
        for (int b = 0; b < m_bones.Length; b++)
        {
            var bone = m_bones[b];
            if (bone == null) continue;
            m_curRot[b] = m_bindRot[b];
            bone.localRotation = m_bindRot[b];
            if (!m_cc.boneHasPosition[b]) continue;
            m_curPos[b] = m_bindPos[b];
            bone.localPosition = m_bindPos[b];
        }
    }

    /// <summary>
    /// Binds each event to the method of that name on every component of this object (an int argument
    /// preferred, otherwise none). An event no component answers is dropped. Rebuilt when components change.
    /// </summary>
    void BindEvents()
    {
        var comps = m_gameObject.m_components;
        m_boundComponentCount = comps.Count;
        var byName = t_receiversByName ??= new Dictionary<string, EventReceiver[]>();
        var found = t_found ??= new List<EventReceiver>();
        byName.Clear();
        m_eventReceivers = new EventReceiver[m_cc.clips.Length][][];
        for (int c = 0; c < m_cc.clips.Length; c++)
        {
            var names = m_cc.clips[c].eventNames;
            var perEvent = new EventReceiver[names.Length][];
            for (int e = 0; e < names.Length; e++)
            {
                string name = names[e] ?? "";
                if (!byName.TryGetValue(name, out var receivers))
                {
                    found.Clear();
                    for (int k = 0; k < comps.Count; k++)
                    {
                        var comp = comps[k];
                        if (comp is Transform || comp == this || comp.m_destroyed) continue;
                        if (EventMethods.TryBind(comp, name, out var withInt, out var noArg))
                            found.Add(new EventReceiver { owner = comp, withInt = withInt, noArg = noArg });
                    }
                    receivers = found.Count == 0 ? Array.Empty<EventReceiver>() : found.ToArray();
                    byName[name] = receivers;
                }
                perEvent[e] = receivers;
            }
            m_eventReceivers[c] = perEvent;
        }
        byName.Clear();
        found.Clear();
    }

    [ThreadStatic] static Dictionary<string, Transform> t_bonesByName;
    [ThreadStatic] static Dictionary<string, EventReceiver[]> t_receiversByName;
    [ThreadStatic] static List<EventReceiver> t_found;
}

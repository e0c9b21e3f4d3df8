/*
 * Checks that HookTable.For works out from a type which engine hooks it overrides, and that a
 * component added to an object carries that same set in m_hooks. The small Behaviour classes cover
 * a direct override, an inherited one and methods that only share a hook's name.
 */
namespace Turnbuckle.Tests.Platform;

public class HookTableTests
{
    class TriggerBase : Behaviour
    {
        protected internal override void OnTriggerStay(Collider other) { }
    }

    /// <summary>
    /// Expected to report three flags: its own two overrides and TriggerStay from the base class.
    /// </summary>
    sealed class InheritsTrigger : TriggerBase
    {
        protected internal override void Update() { }
        protected internal override void OnCollisionExit(Collision collision) { }
    }

    sealed class Silent : Behaviour
    {
        // Same names, but not the engine's hooks: must not count.
        public void OnTriggerEnter() { }
        /// <summary>
        /// The differing parameter list makes this a separate method, not an override.
        /// </summary>
        public void LateUpdate(int _) { }
    }

    [Theory]
    [InlineData(typeof(TriggerBase), (int)FrameHooks.TriggerStay)]
    [InlineData(typeof(InheritsTrigger), (int)(FrameHooks.TriggerStay | FrameHooks.Update | FrameHooks.CollisionExit))]
    [InlineData(typeof(Silent), 0)]
    [InlineData(typeof(Rigidbody), 0)]
    public void For_FindsOverriddenHooksIncludingInherited(Type type, int expected)
    {
        Assert.Equal((FrameHooks)expected, HookTable.For(type));
    }

    [Fact]
    public void Component_CarriesItsTypesHooks()
    {
        using var t = new TestWorld();
        var go = new GameObject("h");
        Assert.Equal(FrameHooks.TriggerStay | FrameHooks.Update | FrameHooks.CollisionExit, go.AddComponent<InheritsTrigger>().m_hooks);
        Assert.Equal(FrameHooks.None, go.AddComponent<Rigidbody>().m_hooks);
    }
}

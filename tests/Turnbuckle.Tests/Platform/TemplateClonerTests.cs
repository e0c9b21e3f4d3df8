/*
 * Fills a component on a template, clones it with Instantiate and checks that the copy takes the
 * serialized field but keeps, for the rest, what its own construction gave.
 */
namespace Turnbuckle.Tests.Platform;

public class TemplateClonerTests
{
    sealed class Marked : Behaviour
    {
        public int Copied;
        [NonSerialized] public int RuntimeCount = -1;
        [NonSerialized] public Transform RuntimeTarget;
        /// <summary>
        /// The attribute targets the hidden backing field, since NonSerialized applies to fields
        /// and not to properties.
        /// </summary>
        [field: NonSerialized] public int RuntimeProperty { get; set; }
    }

    [Fact]
    public void Instantiate_LeavesNonSerializedFieldsAtTheirFreshValues()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("T");
        var m = template.AddComponent<Marked>();
        m.Copied = 3;
        m.RuntimeCount = 9;
        m.RuntimeTarget = template.transform;
        m.RuntimeProperty = 5;

        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Marked>();
        Assert.Equal(3, copy.Copied);
        Assert.Equal(-1, copy.RuntimeCount);
        Assert.Null(copy.RuntimeTarget);
        Assert.Equal(0, copy.RuntimeProperty);
    }
}

/*
 * Checks that an Animator finds float parameters by the text of a name, whichever string object
 * carries it. Both tests build a rig over a small controller from WithParameters, write through
 * SetFloat and read back through GetFloat and HasParameter. One cycles through ten names, the
 * other swaps the controller under a live animator.
 */
namespace Turnbuckle.Tests.Platform;

/// <summary>Parameter names are remembered by reference; a name is still a name, whichever string carries it.</summary>
public class AnimatorParameterLookupTests
{
    static AnimatorController WithParameters(params string[] names)
    {
        var c = new AnimatorController("params");
        foreach (var n in names) c.AddParameter(n, AnimatorParameterType.Float);
        c.AddState("Idle", new AnimationClip("idle", 10));
        return c;
    }

    [Fact]
    public void SameNameInAnotherString_ReachesTheSameParameter_AndUnknownNamesStayUnknown()
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(WithParameters("a", "b", "c", "d", "e", "f", "g", "h", "i", "j"));
        // More names than are remembered, over and over, each built afresh or shared.
        for (int round = 0; round < 3; round++)
            for (char ch = 'a'; ch <= 'j'; ch++)
            {
                string shared = ch.ToString();
                // The value differs for each name and round (round 2 with 'c' gives 22), so a read
                // that hit another parameter or an older write would not match.
                rig.animator.SetFloat(shared, round * 10 + (ch - 'a'));
                Assert.Equal(round * 10 + (ch - 'a'), rig.animator.GetFloat(new string(ch, 1)));
            }
        // Writing an unknown name neither throws nor adds it, and reading it back gives 0 rather
        // than the 5.
        rig.animator.SetFloat("zz", 5f);
        Assert.False(rig.animator.HasParameter("zz"));
        Assert.Equal(0f, rig.animator.GetFloat("zz"));
    }

    [Fact]
    public void ControllerSwapped_NamesResolveInTheNewOne()
    {
        using var t = new TestWorld();
        var rig = new AnimationRig(WithParameters("speed", "height"));
        rig.animator.SetFloat("height", 3f);
        Assert.Equal(3f, rig.animator.GetFloat("height"));
        // "height" moves from second place to first, so a position remembered from the old
        // controller would be wrong here.
        rig.animator.runtimeAnimatorController = WithParameters("height");
        Assert.True(rig.animator.HasParameter("height"));
        Assert.False(rig.animator.HasParameter("speed"));
        rig.animator.SetFloat("height", 7f);
        Assert.Equal(7f, rig.animator.GetFloat("height"));
    }
}

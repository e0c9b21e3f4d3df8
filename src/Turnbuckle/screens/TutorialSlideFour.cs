/*
 * Looks up three texts by object name when the base class's Start runs, and lists them so that
 * Show and Hide switch their drawing together.
 */
namespace Turnbuckle;

/// <summary>Slide 4, scoring: three lines of instructions.</summary>
public class TutorialSlideFour : TutorialSlide
{
    [NonSerialized] public Text instructions1;
    [NonSerialized] public Text instructions2;
    [NonSerialized] public Text instructions3;

    protected override void FindElements(List<Graphic> e)
    {
        instructions1 = TextOf("Instructions Pt 1", e);
        instructions2 = TextOf("Instructions Pt 2", e);
        instructions3 = TextOf("Instructions Pt 3", e);
    }
}

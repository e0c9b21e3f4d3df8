namespace Turnbuckle.Raylib;

/// <summary>
/// Full-screen dims in the UI (a screen's blanket over the match, an advert card's over the screen under it)
/// folded into the colours of what lies under them: each scene pixel comes out as colour × <see cref="Keep"/>
/// + <see cref="Add"/>, which is what blending the dims over it would give, and the UI's plain colours drawn
/// before a dim take it the same way, so no translucent pass covers every pixel of the window. Blending is
/// linear, so see-through things drawn faded over a faded scene come out the same as well.
/// </summary>
readonly struct ScreenFade
{
    /// <summary>Colour added (the dims' colours by their cover) and the share of the scene kept.</summary>
    public readonly Vector3 Add;
    public readonly float Keep;

    ScreenFade(Vector3 add, float keep) { Add = add; Keep = keep; }

    public static ScreenFade None => new(Vector3.Zero, 1f);
    public bool IsNone => Keep == 1f && Add == Vector3.Zero;

    /// <summary>This fade with one more dim laid over it, in the bytes the dim would be drawn with.</summary>
    public ScreenFade WithDimOver(RColor dim)
    {
        float a = dim.A / 255f;
        var c = new Vector3(dim.R, dim.G, dim.B) / 255f;
        return new ScreenFade(Add * (1f - a) + c * a, Keep * (1f - a));
    }

    /// <summary>This fade with one more dim laid under it (this one's dims over the new one).</summary>
    public ScreenFade WithDimUnder(RColor dim)
    {
        var under = None.WithDimOver(dim);
        return new ScreenFade(under.Add * Keep + Add, under.Keep * Keep);
    }

    /// <summary>As a shader takes it: rgb added, w the share kept.</summary>
    public Vector4 Uniform => new(Add, Keep);

    /// <summary>A colour as it shows under the dims; its cover is kept (a blended colour over a faded scene
    /// comes out the same as blending it first and the dims after).</summary>
    public RColor Apply(RColor c) => new(
        Byte(c.R / 255f * Keep + Add.X), Byte(c.G / 255f * Keep + Add.Y), Byte(c.B / 255f * Keep + Add.Z), c.A);

    /// <summary>A blended or added colour's share of the scene: the dims' colour is already in what lies under it.</summary>
    public RColor Scale(RColor c) => new(Byte(c.R / 255f * Keep), Byte(c.G / 255f * Keep), Byte(c.B / 255f * Keep), c.A);

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using SevenTrials.Platform.Rendering;


namespace SevenTrials.Art;

/// <summary>How far a top's sleeves come down the arm.</summary>
public enum Sleeves { Long, Short, None }

/// <summary>
/// What one look wears and how it is built: the colours of skin, top, trousers or shorts and shoes,
/// the sleeves, a trim for collar, cuffs and waist band, and the build (taller or shorter, slighter or
/// heavier). <see cref="head"/> adds hair or a hat, <see cref="extras"/> anything else (a bib, a vest,
/// coat tails). <see cref="BodyBuilder"/> turns it into a rig.
/// </summary>
public sealed record Outfit
{
    public required Material skin { get; init; }
    public required Material top { get; init; }
    public required Material legs { get; init; }
    public required Material shoes { get; init; }
    /// <summary>Collar, cuffs and waist band; the top's own colour when not given.</summary>
    public Material? trim { get; init; }
    public Material brows { get; init; } = Palette.hairBlack;
    public Sleeves sleeves { get; init; } = Sleeves.Long;
    /// <summary>Shorts or a skirt: the shins are bare (or in <see cref="socks"/>).</summary>
    public bool shorts { get; init; }
    /// <summary>Long socks up to the knee, with <see cref="shorts"/>.</summary>
    public Material? socks { get; init; }
    /// <summary>A flared skirt over the hips, with <see cref="shorts"/>.</summary>
    public bool skirt { get; init; }
    /// <summary>Trousers cut wide: the legs a little thicker.</summary>
    public bool baggy { get; init; }
    public float bulk { get; init; } = 1f;
    public float height { get; init; } = 1f;
    /// <summary>Hair, a hat or a cap on the head bone.</summary>
    public Action<RigDescription>? head { get; init; }
    /// <summary>Anything else the look wears, given the chest's width factor.</summary>
    public Action<RigDescription, float>? extras { get; init; }
}

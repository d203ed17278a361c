namespace ContentBuilder.Drawing;

/// <summary>
/// Icons the set does not have, drawn in its flat style on the same 32-unit square, and used by name like
/// the set's own. The set has no eraser (its "broom" read as sweeping, not as clearing letters).
/// </summary>
public static class OwnIcons
{
    public const string Eraser = "own-eraser";

    public static readonly IReadOnlyDictionary<string, string> Svg = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // A pink rubber in a blue paper sleeve, tilted, its darker underside showing, with two crumbs.
        [Eraser] = """
            <svg xmlns="http://www.w3.org/2000/svg" fill="none" viewBox="0 0 32 32">
            <g transform="rotate(-35 16 15)">
            <rect x="2" y="12" width="28" height="11" rx="2.5" fill="#d8467a"/>
            <rect x="2" y="9" width="28" height="11" rx="2.5" fill="#ff8fb1"/>
            <rect x="3.8" y="10.6" width="6.5" height="1.8" rx="0.9" fill="#ffc9d9"/>
            <rect x="13" y="12" width="17" height="11" rx="2.5" fill="#0074ba"/>
            <rect x="13" y="12" width="4" height="11" fill="#0074ba"/>
            <rect x="13" y="9" width="17" height="11" rx="2.5" fill="#00a6ed"/>
            <rect x="13" y="9" width="4" height="11" fill="#00a6ed"/>
            <rect x="21" y="9" width="2.2" height="11" fill="#5fcbf7"/>
            </g>
            <circle cx="4.2" cy="27.6" r="1.3" fill="#ff8fb1"/>
            <circle cx="8.4" cy="29.6" r="0.9" fill="#ff8fb1"/>
            </svg>
            """,
    };
}

namespace Longstride.Game.Texts;

/// <summary>
/// How a language writes numbers, from the common locale data: the separator between groups of
/// three digits, the decimal separator, and from how many digits on groups are separated at all
/// (Spanish and Polish write 4480 but 44 800).
/// </summary>
/// <param name="Group">Between groups of three digits ("," in English, "." in German, a no-break space in Polish).</param>
/// <param name="Decimal">Before the fraction digits.</param>
/// <param name="GroupFrom">The fewest digits a grouped number has: 4, or 5 where a four-digit number stays whole.</param>
public sealed record NumberStyle(string Group, string Decimal, int GroupFrom = 4);

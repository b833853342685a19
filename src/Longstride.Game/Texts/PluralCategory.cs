namespace Longstride.Game.Texts;

/// <summary>
/// The plural categories a language sorts its counts into. A table's counted text has one entry
/// per category its language uses, the key followed by the category's suffix ("Runs_few").
/// </summary>
public enum PluralCategory
{
    One,
    Few,
    Many,
    Other,
}

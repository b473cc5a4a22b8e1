namespace Engine.Services.Platform;

/// <summary>
/// The kind of text expected. On the desktop the pad kinds filter what can be typed (digits; digits and a decimal
/// separator; digits and phone symbols); the others accept any printable text.
/// </summary>
public enum KeyboardType
{
    Default,
    AsciiCapable,
    NumbersAndPunctuation,
    Url,
    NumberPad,
    PhonePad,
    NamePhonePad,
    EmailAddress,
    DecimalPad,
    Social,
    Search,
}

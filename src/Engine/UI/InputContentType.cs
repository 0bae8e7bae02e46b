namespace Bramblecup.Engine.UI;

public enum InputContentType
{
    Standard = 0,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber = 1,
}

namespace Orvanta;

/// <summary>A save file or key that is missing, not JSON, or holds a value of another type.</summary>
public class SaveFormatException : Exception
{
    public SaveFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

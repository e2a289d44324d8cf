namespace Mirelo.Orvane.Data;

/// <summary>A catalogue that was refused as a whole; the message names the card and the field.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(string message)
        : base(message)
    {
    }

    public CatalogueException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

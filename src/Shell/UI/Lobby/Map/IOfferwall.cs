namespace Fen.UI;

/// <summary>Shows an offer wall and answers with an error text (empty on success) and the balance earned.</summary>
public interface IOfferwall
{
    void Show(Action<string, int> result);
}

/// <summary>No offer wall is to be had here: it answers at once with nothing earned.</summary>
public sealed class NoOfferwall : IOfferwall
{
    public void Show(Action<string, int> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result("", 0);
    }
}

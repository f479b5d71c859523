namespace Orvanta;

/// <summary>An authored tree of rows whose rows can be marked as favourites by a long press.</summary>
public interface IFavoriteTree
{
    void AddToFavorites(InteractableButton newfave);
    void RemoveFromFavorites(InteractableButton oldFave);
}

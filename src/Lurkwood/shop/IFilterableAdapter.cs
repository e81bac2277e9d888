namespace Lurkwood.Shop;

/// <summary>What the filterable list needs of the grid that shows it.</summary>
public interface IFilterableAdapter
{
    bool InsertAtIndexSupported { get; }
    bool RemoveFromIndexSupported { get; }
    void ResetItems(int count, bool freezeEndEdge, bool keepVelocity);
    void InsertItems(int index, int count, bool freezeEndEdge, bool keepVelocity);
    void RemoveItems(int index, int count, bool freezeEndEdge, bool keepVelocity);
}

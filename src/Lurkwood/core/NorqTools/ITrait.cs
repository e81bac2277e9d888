namespace NorqTools;

/// <summary>Marks a class as having the trait <typeparamref name="T"/>, which brings that trait's extension operations.</summary>
public interface ITrait<T> where T : Trait { }

namespace Tidewall.Persistence;

/// <summary>Tells whether now is a good moment to save: nothing under way that a save would catch half done.</summary>
public interface ICalmMoment
{
    bool IsCalm { get; }
}

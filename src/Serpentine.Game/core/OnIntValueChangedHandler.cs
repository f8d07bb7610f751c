namespace Serpentine.Game.Core;

/// <summary>Listeners of an integer value; called in the order they were added.</summary>
public delegate void OnIntValueChangedHandler(int value);

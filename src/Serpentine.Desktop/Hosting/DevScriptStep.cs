namespace Serpentine.Desktop.Hosting;

/// <summary>One step of a <see cref="DevScript"/>: at <see cref="At"/> seconds of game time, an action and its argument ("" for none).</summary>
public sealed record DevScriptStep(float At, string Action, string Argument);

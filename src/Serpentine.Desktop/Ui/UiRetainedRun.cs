namespace Serpentine.Desktop.Ui;

/// <summary>
/// Commands <see cref="Start"/> (included) to <see cref="End"/> (not) that have stayed the same
/// long enough to be drawn once into a picture and put back from it. <see cref="Hash"/> changes
/// whenever any of them does. The picture is put back by blending it over <see cref="BoxCount"/>
/// disjoint pixel boxes from <see cref="FirstBox"/> on and copying it, opaque, over
/// <see cref="CopyCount"/> boxes from <see cref="FirstCopy"/> on; or copied over the whole view
/// when <see cref="Opaque"/>.
/// </summary>
public readonly record struct UiRetainedRun(int Start, int End, ulong Hash, int FirstBox, int BoxCount, int FirstCopy, int CopyCount, bool Opaque);

/*
 * Runs one named window check per process, chosen from a table that maps each name to a static
 * check method. Main validates the two arguments, looks the name up and calls the method on the
 * calling thread. A check reports failure by throwing, so a normal return counts as a pass. The
 * outcome reaches the caller twice: as the exit code and as a line on standard output or standard
 * error.
 */
using Serpentine.Desktop.Tests.Text;

namespace Serpentine.Desktop.Tests;

/// <summary>
/// The test assembly run as a program: <c>dotnet Serpentine.Desktop.Tests.dll window-check NAME</c>
/// runs one check that needs a real window, on this process's main thread, and exits 0 when it
/// holds. The windowed tests start it under a virtual X server, one process per window.
/// </summary>
public static class WindowCheckProgram
{
    public const string Verb = "window-check";

    /// <summary>
    /// The keys are both the accepted arguments and the list in the usage message, so an entry
    /// added here needs no other change in this class. Lookup is case-sensitive, and a repeated key
    /// would not be caught: the indexer form lets the later entry replace the earlier one.
    /// </summary>
    private static readonly Dictionary<string, Action> Checks = new()
    {
        ["captions"] = TextWindowChecks.CaptionsLandWhereMeasuredWithNoBoxesForMissingCharactersAndSteadyFramesAllocateNothing,
        ["atlas-growth"] = TextWindowChecks.EveryNewIdeographIsDrawnAsTheAtlasGrowsOneCharacterAtATime,
        ["glyph-atlas"] = GlyphAtlasWindowChecks.GlyphsTakenInOneAtATimeDrawWithinRoundingOfTheLibrarysFontInNoMoreBytes,
        ["taps"] = Input.TapWindowChecks.AClickAndAKeyTapBetweenTwoPollsReachTheGameAsAPressThenARelease,
        ["ui-batching"] = Ui.UiBatchWindowChecks.BatchedDrawsPaintTheSamePixelsAsTheListOrderInFewerDrawsAndAllocateNothing,
        ["ui-covers"] = Ui.UiCoverWindowChecks.LeavingOutWhatCoversHideChangesNoPixelAndAllocatesNothing,
        ["ui-retain"] = Ui.UiRetainWindowChecks.PicturesOfSteadyRunsPaintWhatDirectDrawingPaintsAndAllocateNothing,
        ["ui-retain-clip"] = Ui.UiRetainClipWindowChecks.WhatFollowsAPictureInsideAClipIsClippedAsDrawnDirectly,
        ["ui-retain-depth"] = Ui.UiRetainDepthWindowChecks.PicturesDrawTheirMeshesOverTheViewsDepthAndPaintWhatDirectDrawingPaints,
        ["released-art"] = Ui.ReleasedArtWindowChecks.ReleasedArtDrawsTheSamePixelsLaterAndFromFreshCopies,
        ["trimmed-levels"] = Ui.TrimmedLevelsWindowChecks.ArtUploadedWithoutTheLevelsItsDrawsSkipPaintsTheSameBytesAndGetsThemBackWhenDrawnLarger,
        ["alpha-only-art"] = Ui.AlphaOnlyArtWindowChecks.WhiteArtUploadedAsItsAlphaPaintsTheSamePixelsInAQuarterOfTheMemory,
        ["fogless"] = Rendering.FoglessWindowChecks.WithoutFogTheProgramsLeavingItOutPaintTheSamePixelsButForRounding,
        ["shared-programs"] = Rendering.SharedProgramsWindowChecks.VariantsSharingOneProgramPaintWhatTheirOwnProgramsPaintFromFewerPrograms,
        ["scene-reuse"] = Rendering.SceneReuseWindowChecks.AStillSceneCopiedFromTheFrameBeforePaintsWhatDrawingItPaintsAndEveryChangeIsDrawn,
        ["base-level"] = Rendering.BaseLevelWindowChecks.TheSeaReadFromItsFinestLevelWhereOnlyThatIsReadPaintsTheSamePixels,
        ["direct-view"] = Rendering.DirectViewWindowChecks.AViewDrawnIntoTheWindowPaintsWhatItsOwnImagePaintsButForRounding,
        ["released-meshes"] = Rendering.ReleasedMeshWindowChecks.MeshesGivenBackDrawTheSamePixelsFromFreshCopies,
    };

    public static int Main(string[] args)
    {
        // The length test has to come first, since the later operands index args.
        if (args.Length != 2 || args[0] != Verb || !Checks.TryGetValue(args[1], out var check))
        {
            // Code 2 marks a bad call, so a misspelt name can be told from a check that ran and
            // failed, which gives 1.
            Console.Error.WriteLine($"usage: {Verb} {string.Join('|', Checks.Keys)}");
            return 2;
        }

        try
        {
            check();
        }
        catch (Exception e)
        {
            // Everything is caught so that an assertion and an unexpected error alike end in code
            // 1, with the stack trace printed for the caller.
            Console.Error.WriteLine($"{args[1]}: {e}");
            return 1;
        }

        Console.Out.WriteLine($"{args[1]}: passed");
        return 0;
    }
}

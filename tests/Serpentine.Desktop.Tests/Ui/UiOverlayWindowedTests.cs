/*
 * Starts pixel checks by name: each test passes a string to DesktopProcess and does no drawing or
 * comparing itself. The tests share no state here, so their order is free. The compiler cannot
 * notice a name that stops matching its check.
 */
using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>The interface drawn into a real window, in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public class UiOverlayWindowedTests
{
    [WindowedRunFact]
    public void Draws_brought_together_by_texture_paint_what_the_list_order_paints()
    {
        DesktopProcess.AssertWindowCheckPasses("ui-batching", 180);
    }

    [WindowedRunFact]
    public void Leaving_out_what_opaque_pieces_hide_paints_the_same_pixels()
    {
        DesktopProcess.AssertWindowCheckPasses("ui-covers", 300);
    }

    [WindowedRunFact]
    public void Art_that_gave_its_pixels_back_draws_the_same_later_and_from_fresh_copies()
    {
        DesktopProcess.AssertWindowCheckPasses("released-art", 180);
    }

    [WindowedRunFact]
    public void Art_uploaded_without_the_levels_its_draws_skip_paints_the_same_and_gets_them_back_when_drawn_larger()
    {
        DesktopProcess.AssertWindowCheckPasses("trimmed-levels", 300);
    }

    [WindowedRunFact]
    public void White_art_uploaded_as_its_alpha_alone_paints_the_same_in_less_memory()
    {
        DesktopProcess.AssertWindowCheckPasses("alpha-only-art", 300);
    }

    [WindowedRunFact]
    public void Steady_runs_put_back_from_pictures_paint_what_drawing_them_paints()
    {
        // Same paint means within 2 of 255 per colour channel, because going through a picture
        // changes rounding.
        DesktopProcess.AssertWindowCheckPasses("ui-retain", 400);
    }

    [WindowedRunFact]
    public void What_follows_a_picture_inside_a_clip_is_clipped_as_drawn_directly()
    {
        // A half-clear sheet larger than the view follows the picture, so a lost clip shows as
        // changed pixels outside the mask.
        DesktopProcess.AssertWindowCheckPasses("ui-retain-clip", 180);
    }

    [WindowedRunFact]
    public void Pictures_draw_their_meshes_over_the_views_depth_and_paint_what_drawing_them_paints()
    {
        // Compared first with the view's depth buffer, then with depth 0.
        DesktopProcess.AssertWindowCheckPasses("ui-retain-depth", 300);
    }
}

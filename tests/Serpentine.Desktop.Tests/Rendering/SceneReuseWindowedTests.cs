using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>The scene copied from the frame before, drawn without fog's programs, with shared ones and from meshes given back, in a real window, in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public class SceneReuseWindowedTests
{
    [WindowedRunFact]
    public void A_still_scene_copied_from_the_frame_before_paints_the_same_and_every_change_is_drawn()
    {
        DesktopProcess.AssertWindowCheckPasses("scene-reuse", 300);
    }

    [WindowedRunFact]
    public void Without_fog_the_programs_leaving_it_out_paint_the_same_but_for_rounding()
    {
        DesktopProcess.AssertWindowCheckPasses("fogless", 300);
    }

    [WindowedRunFact]
    public void Variants_sharing_one_program_paint_what_their_own_programs_paint_from_fewer_programs()
    {
        DesktopProcess.AssertWindowCheckPasses("shared-programs", 300);
    }

    [WindowedRunFact]
    public void The_sea_read_from_its_finest_level_where_only_that_is_read_paints_the_same()
    {
        DesktopProcess.AssertWindowCheckPasses("base-level", 300);
    }

    [WindowedRunFact]
    public void A_view_drawn_straight_into_the_window_paints_what_its_own_image_paints_but_for_rounding()
    {
        DesktopProcess.AssertWindowCheckPasses("direct-view", 300);
    }

    [WindowedRunFact]
    public void Meshes_given_back_once_uploaded_draw_the_same_pixels_from_fresh_copies()
    {
        DesktopProcess.AssertWindowCheckPasses("released-meshes", 300);
    }
}

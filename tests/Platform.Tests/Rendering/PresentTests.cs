using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

public class PresentTests
{
    const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";
    const string MesaGlx = "GLX_ARB_create_context GLX_EXT_visual_info GLX_MESA_copy_sub_buffer GLX_OML_swap_method GLX_SGI_make_current_read";

    [Theory]
    [InlineData(false, Llvmpipe, MesaGlx, true, true, true)]
    [InlineData(false, "softpipe", MesaGlx, true, true, true)]
    [InlineData(false, "LLVMPIPE (LLVM 17)", MesaGlx, true, true, true)]
    // Hardware drivers keep their vsynced swap: a copy to the front buffer would tear.
    [InlineData(false, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", MesaGlx, true, true, false)]
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", MesaGlx, true, true, false)]
    [InlineData(false, null, MesaGlx, true, true, false)]
    // The extension must be offered by name, not as part of a longer one; no GLX at all is another window system.
    [InlineData(false, Llvmpipe, "GLX_ARB_create_context GLX_EXT_visual_info", true, true, false)]
    [InlineData(false, Llvmpipe, "GLX_MESA_copy_sub_buffer_extended GLX_EXT_visual_info", true, true, false)]
    [InlineData(false, Llvmpipe, null, true, true, false)]
    [InlineData(false, Llvmpipe, MesaGlx, false, true, false)]  // libGL without the entry point
    [InlineData(false, Llvmpipe, MesaGlx, true, false, false)]  // an uncovered window would stay blank
    [InlineData(true, Llvmpipe, MesaGlx, true, true, false)]    // PUTTYROOMS_PRESENT=swap
    public void Boxes_are_copied_only_on_the_software_renderer_offering_the_copy(bool swapAsked, string renderer, string extensions,
        bool canCopy, bool seesRefresh, bool copiesBoxes)
    {
        (PresentMode mode, string why) = PresentChoice.Decide(swapAsked, renderer, extensions, canCopy, seesRefresh);
        Assert.Equal(copiesBoxes ? PresentMode.CopyBoxes : PresentMode.Swap, mode);
        Assert.False(string.IsNullOrWhiteSpace(why));
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData(" Auto ", true, false)]
    [InlineData("swap", true, true)]
    [InlineData("SWAP\n", true, true)]
    [InlineData("copy", false, false)] // unknown: the choice stays automatic
    [InlineData("off", false, false)]
    public void The_setting_reads_swap_or_auto(string raw, bool known, bool swapAsked)
    {
        Assert.Equal(known, PresentChoice.TryParse(raw, out bool swap));
        Assert.Equal(swapAsked, swap);
    }

    public static TheoryData<RectInt?, bool, int, int, RectInt?> Boxes => new()
    {
        { new RectInt(10, 20, 30, 40), false, 540, 960, new RectInt(10, 20, 30, 40) },   // what changed
        { null, false, 540, 960, null },                                                 // nothing changed: nothing shown
        { null, true, 540, 960, new RectInt(0, 0, 540, 960) },                           // asked whole (uncovered, first frame)
        { new RectInt(10, 20, 30, 40), true, 360, 640, new RectInt(0, 0, 360, 640) },
        { new RectInt(500, 900, 100, 100), false, 540, 960, new RectInt(500, 900, 40, 60) }, // clipped to the window
        { new RectInt(-20, -10, 30, 30), false, 540, 960, new RectInt(0, 0, 10, 20) },
        { new RectInt(600, 100, 50, 50), false, 540, 960, null },                        // wholly outside
        { new RectInt(10, 20, 0, 40), false, 540, 960, null },                           // empty
        { null, true, 0, 0, null },                                                      // a window of no size
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_frame_shows_what_it_changed_or_all_when_asked(RectInt? changed, bool whole, int w, int h, RectInt? expected)
    {
        Assert.Equal(expected, WindowPresenter.BoxToShow(changed, whole, w, h));
    }

    [Fact]
    public void Without_the_copy_entry_point_the_window_is_swapped()
    {
        Assert.Equal(PresentMode.Swap, new WindowPresenter(PresentMode.CopyBoxes, null).Mode);
    }
}

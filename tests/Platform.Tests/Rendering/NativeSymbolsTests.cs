/*
 * Parses the Linux raylib binary as plain bytes with NativeSymbols, so it needs no window and no
 * loading of the library. One test looks up the required function symbols and a jump slot, the
 * other checks that unusable images yield null instead of an exception.
 */
using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>The shipped raylib keeps the GLFW entry points the window backend relies on (read from the file, not loaded).</summary>
public class NativeSymbolsTests
{
    static byte[] ShippedLinuxRaylib() =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

    [Fact]
    public void The_linux_raylib_names_its_glfw_functions_and_its_gl_set_up_slot()
    {
        byte[] image = ShippedLinuxRaylib();
        Dictionary<string, ulong> functions = NativeSymbols.ReadFunctionSymbols(image);
        Assert.NotNull(functions);
        foreach (string name in new[] { "InitWindow", "glfwInit", "glfwGetError", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea",
                     "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow",
                     "glfwSetMouseButtonCallback", "glfwSetKeyCallback" })
            Assert.True(functions.ContainsKey(name), name + " is missing");
        // Different functions must have different values, which a reader returning one constant
        // would fail.
        Assert.NotEqual(functions["glfwInit"], functions["glfwCreateWindow"]);

        // Jump slots are the entries through which a library's calls to a function are routed, a
        // separate table from the function symbols.
        Dictionary<string, ulong> slots = NativeSymbols.ReadJumpSlots(image);
        Assert.True(slots.ContainsKey("rlglInit"));
    }

    [Fact]
    public void Images_that_are_not_elf64_give_nothing()
    {
        Assert.Null(NativeSymbols.ReadFunctionSymbols(new byte[10]));
        Assert.Null(NativeSymbols.ReadFunctionSymbols("MZ not an elf file at all, just some bytes to read past the header...."u8.ToArray()));
        // The header survives this cut, but data it refers to further on is gone.
        byte[] truncated = ShippedLinuxRaylib()[..4096];
        Assert.Null(NativeSymbols.ReadFunctionSymbols(truncated));
    }
}

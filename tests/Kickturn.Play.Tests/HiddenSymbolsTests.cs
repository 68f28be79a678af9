/*
 * Feeds HiddenSymbols.ReadSymbols the bytes of the Linux libraylib.so from the test output folder,
 * first whole and then replaced or damaged, so these tests need that file on disk but open no
 * window.
 */
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

/// <summary>The symbol-table reader behind the mouse tap hook, on the window library we ship and on files it must refuse.</summary>
public sealed class HiddenSymbolsTests
{
    static byte[] Library() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));

    [Fact]
    public void The_shipped_window_library_names_the_mouse_button_functions_it_does_not_export()
    {
        // Answers come back in the order of the names asked for, so the last slot belongs to the
        // made-up name: an unknown name yields 0 in its place, not a null result.
        var values = HiddenSymbols.ReadSymbols(Library(), ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "no_such_function"]);
        Assert.NotNull(values);
        Assert.All(values[..3], v => Assert.NotEqual(0UL, v));
        Assert.Equal(0UL, values[3]);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("32-bit")]
    [InlineData("cut short")]
    public void A_file_that_is_not_a_whole_64_bit_ELF_library_gives_no_symbols(string aCase)
    {
        var library = Library();
        // The 32-bit case changes only byte 4, the ELF class, where 1 means 32-bit.
        byte[] file = aCase switch
        {
            "empty" => [],
            "text" => "not a library at all, but long enough to hold an ELF header of sixty-four bytes"u8.ToArray(),
            "32-bit" => [.. library[..4], 1, .. library[5..]],
            _ => library[..(library.Length / 2)],
        };
        Assert.Null(HiddenSymbols.ReadSymbols(file, ["glfwSetMouseButtonCallback"]));
    }
}

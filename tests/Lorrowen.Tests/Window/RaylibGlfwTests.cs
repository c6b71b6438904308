using Lorrowen.Desktop.Window;

namespace Lorrowen.Tests.Window;

/// <summary>The window's calls of the window library inside raylib's, found by that library's full symbol table.</summary>
public sealed class RaylibGlfwTests
{
    [Fact]
    public void The_shipped_raylib_library_for_linux_names_the_calls_the_window_takes_from_it()
    {
        // A newer raylib package that strips its library would quietly lose clicks again: this says so.
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string[] names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetWindowFrameSize"];

        var table = ElfSymbolTable.Read(library, names.ToHashSet());

        Assert.NotNull(table);
        Assert.All(names, name => Assert.NotNull(table.OffsetOf(name)));
    }

    [Fact]
    public void A_file_that_is_no_such_library_has_no_table()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder["not.so"], "not a library at all, but long enough to hold a header of one............");

        Assert.Null(ElfSymbolTable.Read(folder["not.so"], new HashSet<string> { "InitWindow" }));
    }
}

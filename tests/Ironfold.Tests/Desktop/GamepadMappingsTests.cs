/*
 * Checks how GamepadMappings.Read joins the mappings of a file in the data folder with a second
 * text, and how its summary says where they came from. That second text is handed in as an
 * argument, so no environment variable is changed here.
 */
using Ironfold.Desktop.Input;

namespace Ironfold.Tests.Desktop;

public class GamepadMappingsTests
{
    private const string Pad = "03000000de280000ff11000001000000,Steam Virtual Gamepad,a:b0,b:b1,x:b2,y:b3,platform:Linux,";

    [Fact]
    public void The_data_folders_file_and_the_environment_are_both_read_and_counted_for_the_log()
    {
        var folder = Directory.CreateTempSubdirectory("ironfold-pads-").FullName;
        try
        {
            // Five lines go in but only two are mappings, Pad and its "aa28" copy. The remark, the
            // blank line and "not a mapping" must not count, hence the "2 from" below.
            File.WriteAllText(Path.Combine(folder, GamepadMappings.FileName), "# my pads\n" + Pad + "\n\nnot a mapping\n" + Pad.Replace("de28", "aa28") + "\n");
            var (text, summary) = GamepadMappings.Read(folder, Pad.Replace("de28", "bb28"));

            Assert.NotNull(text);
            Assert.Contains("bb28", text);
            Assert.Contains("2 from " + Path.Combine(folder, GamepadMappings.FileName), summary);
            Assert.Contains("1 from SDL_GAMECONTROLLERCONFIG", summary);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_either_the_built_in_list_is_said_to_be_all()
    {
        var folder = Directory.CreateTempSubdirectory("ironfold-pads-").FullName;
        try
        {
            var (text, summary) = GamepadMappings.Read(folder, null);
            Assert.Null(text);
            Assert.Contains("built-in list only", summary);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

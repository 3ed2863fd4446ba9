/*
 * Extends the library's generated help with text that is written out after it.
 * OptionsParser.BuildRoot wraps the help option's own HelpAction in this action and caps its
 * layout at Width. Intro goes in separately, as the root command's description, while ScriptFormat
 * and the network limits are added in Invoke.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace IronArena.App.Options;

/// <summary>The help generated from the option definitions, followed by what no option definition says: the script format and the exit codes.</summary>
public sealed class HelpSections(HelpAction generated) : SynchronousCommandLineAction
{
    /// <summary>The width the help is laid out for, whatever the terminal, so it reads the same everywhere.</summary>
    public const int Width = 110;

    public const string Intro = """
        Iron Arena — an arcade tank game. It opens on the title (play, garage, shop, challenges, settings, how to
        play); in the arena W A S D or the arrow keys drive, the mouse, I J K L or the right stick aim, the left
        button, Space or left Ctrl fires, Escape pauses, M opens the music player (keys can be rebound in SETTINGS). --tank, --autoplay and --touch go straight into a run;
        --scene opens any scene.
        """;

    /// <summary>
    /// Written out as it stands, so Width does not wrap it: break long lines by hand. The closing
    /// quotes' indentation is stripped from each line, which leaves entries such as "key NAME"
    /// indented by two spaces.
    /// </summary>
    public const string ScriptFormat = """
        Scripted input: one entry per line (or per ';'), "FRAME ACTION ARGS", frame 1 first:
          key NAME down|up     e.g. "1 key D down; 40 key D up"
          mouse X Y | mouse left|right|middle down|up | click X Y
          stick X Y | aim X Y | trigger VALUE | pad down|up | type TEXT   (aim: the right stick)
          button NAME down|up  a gamepad button: Up, Down, Left, Right (the d-pad), Accept, Back, FaceLeft,
                               FaceTop, LeftShoulder, RightShoulder, Start, Select
          shot                 save this frame beside the --screenshot file, as FILE-NNNNN.png

        In the example networked mode's arena, Tab shows and hides the network stats.
        Values follow their option as "--name value" or "--name=value".
        Exit codes: 0 done, 1 no display or the run failed (for --server: the port is taken), 2 bad options,
        3 --join could not join the session.
        """;

    public override int Invoke(ParseResult parseResult)
    {
        // Runs first so that the option list precedes the added sections; its exit code is kept
        // for the return.
        int code = generated.Invoke(parseResult);
        // Uses the invocation's configured writer, not Console, so redirected output receives
        // these sections too.
        parseResult.InvocationConfiguration.Output.WriteLine(NetPlay.NetGameOptions.LimitsHelp());
        parseResult.InvocationConfiguration.Output.WriteLine(ScriptFormat);
        return code;
    }
}

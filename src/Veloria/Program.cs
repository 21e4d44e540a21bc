/*
 * Entry point that maps a parsed command line to the tool, benchmark or game it names and returns
 * the process exit code. Run parses the arguments, may hand a bot run to a relaunch, and otherwise
 * dispatches on the command. The windowed and headless game goes through RunGame, which starts the
 * services, builds a world with CreateWorld and passes it to a host. A rejected command line or an
 * unreadable playtest level gives 2, an exception during dispatch or a missing display gives 1,
 * and other results come from the command itself.
 */
using Veloria;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

return GameProgram.Run(args);

namespace Veloria
{
    /// <summary>The game's command: the window, the headless runs and the designer and test tools.</summary>
    public static class GameProgram
    {
        public static int Run(string[] args)
        {
            var options = CommandLine.Parse(args, out var error);
            if (options == null)
            {
                Console.Error.WriteLine($"veloria: {error}");
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            // Two steps, either of which may decline with null: Environment says whether the bot
            // run wants a different environment, and RunWith starts it there. An exit code from
            // the second ends this process. Otherwise the bot runs here, through the switch below.
            if (options.command == GameCommand.LevelsBot && BotRelaunch.Environment(options.bot, GameBoot.ResourcesRoot) is { } botEnvironment
                && ThreadedGcRelaunch.RunWith(args, botEnvironment, Console.Error) is { } botExit) return botExit;
            try
            {
                return options.command switch
                {
                    GameCommand.LevelsCheck => LevelsCheck.Run(options.files, GameBoot.ResourcesRoot, Console.Out),
                    GameCommand.Scenario => ScenarioRunner.Run(options, GameSceneWorld, Console.Out, Console.Error),
                    GameCommand.LevelsPlay => RunLevelsPlay(options),
                    GameCommand.LevelsBot => LevelsBot.Run(options.bot, GameBoot.ResourcesRoot, Console.Out, Console.Error, !Console.IsErrorRedirected),
                    GameCommand.LevelsTable => LevelsTable.Run(options.files, GameBoot.ResourcesRoot, Console.Out),
                    GameCommand.LevelsTune => LevelsTune.Run(options.bot, GameBoot.ResourcesRoot, Console.Out, Console.Error),
                    GameCommand.Bench => RunBench(options, args),
                    GameCommand.LevelsFormat => Editor.LevelsFormat.Run(options.files, GameBoot.ResourcesRoot, options.formatCheck, Console.Out, Console.Error),
                    GameCommand.LevelsVerdict => Editor.LevelsVerdict.Run(options, GameBoot.ResourcesRoot, Console.Out, Console.Error),
                    GameCommand.Edit => DisplayAvailable() ? Editor.EditorProgram.Run(options) : 1,
                    GameCommand.CorpusRecord => GoldenCorpus.Record(GameSceneWorld, Path.Combine(GameBoot.ResourcesRoot, "Levels"), options.files[0], Console.Out),
                    _ => RunGame(options),
                };
            }
            catch (Exception ex)
            {
                // The user sees the message alone; the log gets the full text with the stack
                // trace.
                Console.Error.WriteLine($"veloria: {ex.Message}");
                Log.Error(ex.ToString());
                return 1;
            }
        }

        private static int RunLevelsPlay(GameOptions options)
        {
            // Clamping is done before the cast, so a huge seed cannot overflow the int. No seed
            // gives 3, "--seed 0" gives 1 and "--seed 900" gives 50.
            return LevelsPlay.Run(options.files, GameBoot.ResourcesRoot, (int)Math.Clamp(options.seed ?? 3, 1, 50), Console.Out, options.think);
        }

        /// <summary>
        /// The order follows what the kinds need: "moves" and "verdict" return before the display
        /// is looked for, while "editor" and "frames" open a window and come after it.
        /// </summary>
        private static int RunBench(GameOptions options, string[] args)
        {
            ulong seed = options.seed ?? 1;
            if (options.benchKind == "moves")
            {
                int threads = options.threads ?? 1;
                // A non-null code means the benchmark has already run in a relaunched process, so
                // this one must return it and not measure again.
                if (ThreadedGcRelaunch.Run(args, threads, Console.Error) is { } exitCode) return exitCode;
                return MovesBenchmark.Run(options.seconds ?? 5, seed, threads, Console.Out);
            }
            if (options.benchKind == "verdict")
                return Editor.VerdictBenchmark.Run(options.levelFile, options.bot.plays, options.bot.skills, GameBoot.ResourcesRoot, Console.Out);
            if (!DisplayAvailable()) return 1;
            if (options.benchKind == "editor") return Editor.EditorProgram.Bench(options);
            // The services live until the benchmark has returned, since it builds its world on
            // them. They are started with a fixed date rather than the current one.
            using var boot = GameBoot.StartInMemory(new DateTime(2026, 1, 1), logToStderr: false);
            return FramesBenchmark.Run(options.frames ?? 600, seed, options.supersample, boot.services, Console.Out);
        }

        private static int RunGame(GameOptions options)
        {
            if (!options.headless && !DisplayAvailable()) return 1;
            using var boot = GameBoot.StartOnDisk(options.dataDir, options.dev, debug: options.debug);
            // The token is registered before this method writes its first log line. Keep it ahead
            // of any logging added here.
            Log.RegisterSecret(options.launchExtras.getString(CometKeys.Token));
            boot.services.launchExtras = options.launchExtras;
            // Without --seed the clock's ticks are used, so each launch gets a different game; a
            // given seed takes their place.
            var seed = options.seed ?? (ulong)boot.services.wallClock.Now.Ticks;
            string? playtest = null;
            // Stays null unless --level-file was given and read. From here on, a non-null text is
            // what marks a playtest.
            if (options.levelFile != null && !TryReadLevel(options.levelFile, out playtest)) return 2;
            // A playtest takes its number from playtestLevel, other runs from --level. Headless
            // runs get a scripted input, as there is no window to supply one.
            var world = CreateWorld(seed, options.headless ? new ScriptedInput() : null,
                startLevel: playtest != null ? options.playtestLevel : options.level, services: boot.services);
            // Must happen before a host runs the world: the first scene is built on the first
            // frame, and the level text has to be in place by then.
            if (playtest != null) Editor.PlaytestSession.Attach(world, playtest);
            Log.Info($"Veloria Vaziz starting (data folder {boot.services.dataFolder})");
            if (options.headless)
            {
                var host = new HeadlessHost(world);
                host.RunFrames(options.frames ?? 1);
                // No window closes in a headless run, so the world is told here that the game is
                // ending.
                world.NotifyQuit();
                return 0;
            }
            return WindowRunner.Run(world, options);
        }

        // The editor's "Play": a level text from a file instead of the shipped one.
        private static bool TryReadLevel(string file, out string? text)
        {
            text = LevelFile.Read(file, out var problem);
            if (text == null) Console.Error.WriteLine($"veloria: cannot read the level file {file}: {problem}");
            return text != null;
        }

        // The window library cannot report a missing display (it crashes), so the display is looked for first.
        private static bool DisplayAvailable()
        {
            // Missing returns null when a display was found, and otherwise the text that goes into
            // the message.
            var missing = Desktop.DisplayProbe.Missing();
            if (missing == null) return true;
            Console.Error.WriteLine($"veloria: no display could be opened ({missing}); --headless runs without one");
            return false;
        }

        /// <summary>
        /// A world with the game's templates and scenes, its first scene on the way (built on its first frame).
        /// It uses the services given (in-memory ones when none are).
        /// </summary>
        public static World CreateWorld(ulong seed, IInputSource? input, IAudioBackend? audio = null, int? startLevel = null,
            string firstScene = SceneFlow.Splash, PlatformServices? services = null)
        {
            var world = new World(new WorldOptions { resourcesRoot = GameBoot.ResourcesRoot, seed = seed, input = input, audio = audio });
            (services ?? new PlatformServices()).AttachTo(world);
            // Templates and scenes are registered before LoadScene asks for one by name.
            BoardTemplates.Register(world);
            BoostTemplates.Register(world);
            GameScenes.Register(world, startLevel);
            // A start level overrides firstScene: with "--level 7" the world opens on the game
            // scene and skips the splash.
            world.Scenes.LoadScene(startLevel != null ? GameScenes.Game : firstScene);
            return world;
        }

        /// <summary>A world as <see cref="CreateWorld"/> makes it, starting at the game scene: what a board played headless is given.</summary>
        public static World GameSceneWorld(ulong seed, ScriptedInput input, PlatformServices services) =>
            CreateWorld(seed, input, firstScene: GameScenes.Game, services: services);
    }
}

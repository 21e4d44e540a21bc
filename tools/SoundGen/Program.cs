/*
 * Renders each clip from the effects and the music to a WAV file named after it in the one folder
 * given as argument.
 */
using SoundGen;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/SoundGen -- <output folder>");
    return 1;
}

string folder = args[0];
Directory.CreateDirectory(folder);
foreach (var clip in Effects.All().Concat(Music.All()))
{
    string path = Path.Combine(folder, clip.Name + ".wav");
    WavWriter.Write(path, clip.Samples, clip.Rate);
    Console.WriteLine($"{clip.Name + ".wav",-28} {clip.Samples.Length / (double)clip.Rate,6:0.000} s  {clip.Rate} Hz");
}
return 0;

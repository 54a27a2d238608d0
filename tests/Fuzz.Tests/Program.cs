namespace KipsHouse.Fuzz.Tests;

/// <summary>
/// The long runs, by hand (README): "fuzz [minutes] [seed]", "kills [count]", "soak [rounds]", and for
/// tools/fuzz-afl.sh "afl TARGET" (under afl-fuzz) and "seeds TARGET FOLDER".
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "fuzz";
        return what switch
        {
            "fuzz" => LongRun.Fuzz(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5,
                args.Length > 2 ? ulong.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : (ulong)Random.Shared.NextInt64()),
            "kills" => LongRun.Kills(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600),
            "soak" => Soak.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10),
            "afl" when args.Length > 1 => AflRun.Fuzz(args[1]),
            "seeds" when args.Length > 2 => AflRun.Seeds(args[1], args[2]),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: dotnet run -c Release --project tests/Fuzz.Tests -- fuzz [minutes] [seed] | kills [count] | soak [rounds] | afl TARGET | seeds TARGET FOLDER");
        return 2;
    }
}

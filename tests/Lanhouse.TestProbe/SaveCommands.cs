using Lanhouse.Harness;

namespace Lanhouse.TestProbe;

/// <summary>Saves prepared through the records, for a real window run to start from.</summary>
internal static class SaveCommands
{
    /// <summary>DIR: writes a save in DIR whose reception has hired its receptionist, so pairs are served without the player.</summary>
    public static int WithReceptionist(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: save-with-receptionist DIR");
            return 2;
        }

        Directory.CreateDirectory(args[0]);
        using (GameBuilder.New().InSaveFolder(args[0]).WithRecords(records => records.World().ReceptionInfo.Lv = 1).Build())
        {
        }

        Console.Out.WriteLine("saved " + args[0]);
        return 0;
    }
}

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

    /// <summary>
    /// DIR: writes a save with area 1 complete, its vending room open with one machine stocked and a money pile on it,
    /// and a receptionist, so pairs are served and stop for cokes without the player.
    /// </summary>
    public static int WithVending(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: save-with-vending DIR");
            return 2;
        }

        Directory.CreateDirectory(args[0]);
        using (GameBuilder.New().InSaveFolder(args[0]).WithVenue(VenueState.AreaOneComplete).WithRecords(records =>
        {
            records.World().ReceptionInfo.Lv = 1;
            // A visit that asks for no burgers: pairs play and leave by themselves.
            records.World().ReceptionCount = 1;
            records.Store.SetInt("World_1_AREA_1_MACHINE_0_COKE_NUM", 12);
            records.Store.SetInt("World_1_AREA_1_MACHINE_0_MONEY_NUM", 6);
        }).Build())
        {
        }

        Console.Out.WriteLine("saved " + args[0]);
        return 0;
    }
}

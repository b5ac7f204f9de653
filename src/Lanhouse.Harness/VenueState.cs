namespace Lanhouse.Harness;

/// <summary>How far the first venue has come when a game starts; every state is bought through the records.</summary>
public enum VenueState
{
    /// <summary>A first start: nothing saved.</summary>
    Fresh,

    /// <summary>
    /// Everything the first area offers bought as far as its own rules go: its rooms at the top level, its cleaning
    /// service as high as it goes before the second area opens, its vending room; the rest of the venue untouched.
    /// </summary>
    AreaOneComplete,

    /// <summary>Every area, room, cleaning service, vending room, the reception, the staff area and both side rooms bought to the top.</summary>
    EverythingOpen,
}

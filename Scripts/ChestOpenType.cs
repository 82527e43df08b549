/*
 * States of one chest; ChestService saves the numbers, so renumbering misreads stored chests.
 */
#pragma warning disable CA1050 // the chest states live in the global namespace, where the saved data and the popup name them
public enum ChestOpenType
{
    Free = 0,
    AdsRequired = 1,
    Opened = 2,
}
#pragma warning restore CA1050

/*
 * Kinds of reward a wheel piece can pay, which decide its colour and label.
 */
namespace Lumeno.Script.UIs.Popups.Spin;

public enum TypeReward
{
    diamond = 0,
    coin = 1,
    special = 2,
}

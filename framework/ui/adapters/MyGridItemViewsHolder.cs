/*
 * Gives the grid adapter its cell type, adding nothing to CellViewsHolder.
 */
using Tekvel.Scripts.UIModule.Adapter.Recycling;

namespace Tekvel.Scripts.UIModule.Adapter;

public class MyGridItemViewsHolder : CellViewsHolder
{
}

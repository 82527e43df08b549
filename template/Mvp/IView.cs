/*
 * Marker without members; BasePresenter does not constrain TView to it.
 */
namespace Kitrel.Mvp;

public interface IView;

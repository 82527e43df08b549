/*
 * Lets MvpFactory hand a model to a presenter just instantiated.
 */
namespace Kitrel.Mvp;

public interface IPresenter
{
    void Initialize(IModel model);
}

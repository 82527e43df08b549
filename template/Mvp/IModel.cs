/*
 * Marks what MvpFactory.Create passes on to a presenter's Initialize method.
 */
namespace Kitrel.Mvp;

public interface IModel;

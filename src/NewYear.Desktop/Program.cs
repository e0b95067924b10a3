/*
 * Runs App.Main on the command line; its result becomes the exit code.
 */
using NewYear.Desktop;

return App.Main(args);

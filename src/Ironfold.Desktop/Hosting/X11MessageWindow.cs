/*
 * Puts a message on screen through direct libX11 calls and blocks the calling thread until the
 * player dismisses it. Show opens a connection of its own, has Wrap cut the text into lines, and
 * hands both to Run, which sizes a window around them and handles its events until one ends it.
 * Each resource is released by the method that got it, the font in Run before the connection in
 * Show. Event buffers and the font struct are read by raw offset, so the declarations must match
 * Xlib's 64-bit layouts.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Ironfold.Desktop.Hosting;

// A message with an OK button in a plain X11 window, drawn with the server's own "fixed" font:
// for a desktop without a dialog program, and for the failures that leave raylib unusable (no
// OpenGL 3.3), so it needs nothing but libX11. Enter, Escape, Space, the button or the window's
// close box end it.
internal static unsafe partial class X11MessageWindow
{
    private const int Columns = 64;
    private const int Margin = 18;
    private const int ButtonWidth = 90;

    // Event masks and types, from X.h.
    private const long KeyPressMask = 1L << 0;
    private const long ButtonPressMask = 1L << 2;
    private const long ExposureMask = 1L << 15;
    /// <summary>
    /// Brings DestroyNotify. ClientMessage has no mask and arrives without being selected.
    /// </summary>
    private const long StructureNotifyMask = 1L << 17;
    private const int KeyPress = 2;
    private const int ButtonPress = 4;
    private const int Expose = 12;
    private const int DestroyNotify = 17;
    private const int ClientMessage = 33;

    // Shows the window until the player closes it; false when the display or the font is not there.
    public static bool Show(string display, string title, string text)
    {
        nint connection;
        try
        {
            // The first call into libX11, so a missing library shows up here as an exception and
            // becomes a plain false.
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        // XOpenDisplay gives null when it cannot connect to the named display.
        if (connection == 0)
        {
            return false;
        }

        try
        {
            return Run(connection, title, Wrap(text, Columns));
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    // Breaks text into lines of at most columns characters, at spaces where it can.
    public static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var rest = word;
                // The second condition lets an empty word in on an empty line, where it appends
                // nothing and ends the loop. On a started line an empty word is skipped, so
                // repeated spaces shrink to one.
                while (rest.Length > 0 || line.Length == 0)
                {
                    var room = columns - line.Length - (line.Length > 0 ? 1 : 0);
                    if (rest.Length <= room)
                    {
                        line.Append(line.Length > 0 ? " " : string.Empty).Append(rest);
                        break;
                    }

                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        continue;
                    }

                    // A word longer than a line (a folder's path) is cut where the line ends.
                    lines.Add(rest[..columns]);
                    // A cut happens only when the rest is longer than a whole line, so something
                    // is always left for the next round.
                    rest = rest[columns..];
                }
            }

            // Closes the paragraph's last line; an empty paragraph gives an empty string, which
            // keeps blank lines in the message.
            lines.Add(line.ToString());
        }

        return lines;
    }

    private static bool Run(nint connection, string title, List<string> lines)
    {
        var font = XLoadQueryFont(connection, "fixed");
        // Without the font nothing can be measured or drawn, so this gives up before a window
        // exists.
        if (font == null)
        {
            return false;
        }

        try
        {
            var lineHeight = font->Ascent + font->Descent + 3;
            var width = ButtonWidth;
            foreach (var line in lines)
            {
                // Latin1 makes one byte of each char, so the string's length is also the byte
                // count.
                width = Math.Max(width, XTextWidth(font, Latin1(line), line.Length));
            }

            width += 2 * Margin;
            var buttonHeight = lineHeight + 10;
            // Three margins: above the text, between text and button, and below the button. With
            // ascent 11 and descent 2, a line is 16 high and the button 26, so three lines need 48
            // + 54 + 26 = 128.
            var height = (lines.Count * lineHeight) + (3 * Margin) + buttonHeight;
            var screen = XDefaultScreen(connection);
            // Centred, but kept at 0 when the window is larger than the screen, so its top left
            // corner stays visible.
            var x = Math.Max(0, (XDisplayWidth(connection, screen) - width) / 2);
            var y = Math.Max(0, (XDisplayHeight(connection, screen) - height) / 2);
            var black = XBlackPixel(connection, screen);
            var white = XWhitePixel(connection, screen);
            var window = XCreateSimpleWindow(connection, XRootWindow(connection, screen), x, y, (uint)width, (uint)height, 1, black, white);
            XStoreName(connection, window, title);
            var deleteAtom = XInternAtom(connection, "WM_DELETE_WINDOW", false);
            // Asks the window manager to send a message for the close box; otherwise it may cut
            // the connection, on which Xlib ends the process.
            XSetWMProtocols(connection, window, &deleteAtom, 1);
            // Selected before the window is mapped, so the first Expose, which triggers the first
            // drawing, is not missed.
            XSelectInput(connection, window, KeyPressMask | ButtonPressMask | ExposureMask | StructureNotifyMask);
            XMapRaised(connection, window);

            var gc = XDefaultGC(connection, screen);
            XSetFont(connection, gc, font->Fid);
            var button = (X: (width - ButtonWidth) / 2, Y: height - Margin - buttonHeight);
            // Xlib's XEvent is a union padded to 24 longs, and XNextEvent may fill it all.
            var xEvent = stackalloc long[24];
            while (true)
            {
                XNextEvent(connection, xEvent);
                var type = *(int*)xEvent;
                // The server need not keep a window's contents, so everything is drawn again at
                // each Expose.
                if (type == Expose)
                {
                    XSetForeground(connection, gc, black);
                    for (var i = 0; i < lines.Count; i++)
                    {
                        // XDrawString takes the baseline, not the top, hence the added ascent.
                        XDrawString(connection, window, gc, Margin, Margin + font->Ascent + (i * lineHeight), Latin1(lines[i]), lines[i].Length);
                    }

                    XDrawRectangle(connection, window, gc, button.X, button.Y, ButtonWidth, (uint)buttonHeight);
                    XDrawString(connection, window, gc, button.X + ((ButtonWidth - XTextWidth(font, Latin1("OK"), 2)) / 2), button.Y + 5 + font->Ascent, Latin1("OK"), 2);
                }
                else if (type == KeyPress && XLookupKeysym(xEvent, 0) is 0xff0d or 0xff8d or 0xff1b or 0x20)
                {
                    break;
                }
                else if (type == ButtonPress && Inside(xEvent, button.X, button.Y, ButtonWidth, buttonHeight))
                {
                    break;
                }
                else if ((type == ClientMessage && (nuint)xEvent[7] == deleteAtom) || type == DestroyNotify)
                {
                    // Long 7 of a client message is its first data item, which carries the
                    // protocol's atom.
                    break;
                }
            }

            XDestroyWindow(connection, window);
            XFlush(connection);
            return true;
        }
        finally
        {
            XFreeFont(connection, font);
        }
    }

    private static bool Inside(long* xEvent, int x, int y, int width, int height)
    {
        // XButtonEvent: x and y are the ints after type, serial, send_event, display, window, root, subwindow and time.
        var pointerX = ((int*)xEvent)[16];
        // Eight 8-byte slots come first, 64 bytes in all, which puts x at int 16 and y at int 17.
        var pointerY = ((int*)xEvent)[17];
        return pointerX >= x && pointerX <= x + width && pointerY >= y && pointerY <= y + height;
    }

    // The core font draws bytes of Latin-1; anything beyond shows as a question mark.
    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text.Select(c => c > 0xFF ? '?' : c).ToArray());

    // The head of Xlib's XFontStruct, up to its ascent and descent.
    [StructLayout(LayoutKind.Sequential)]
    private struct FontStruct
    {
        public nint ExtData;
        public nuint Fid;
        public uint Direction;
        public uint MinCharOrByte2;
        public uint MaxCharOrByte2;
        public uint MinByte1;
        public uint MaxByte1;
        public int AllCharsExist;
        public uint DefaultChar;
        public int PropertyCount;
        public nint Properties;
        /// <summary>
        /// Each bound is an XCharStruct of six 16-bit values; the sizes matter because they place
        /// Ascent and Descent.
        /// </summary>
        public fixed short MinBounds[6];
        public fixed short MaxBounds[6];
        public nint PerChar;
        public int Ascent;
        public int Descent;
    }

    /// <summary>
    /// The versioned name is the one runtime packages install; the bare libX11.so usually comes
    /// with development packages.
    /// </summary>
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial FontStruct* XLoadQueryFont(nint display, string name);

    [LibraryImport(Lib)]
    private static partial int XFreeFont(nint display, FontStruct* font);

    [LibraryImport(Lib)]
    private static partial int XTextWidth(FontStruct* font, byte[] text, int count);

    [LibraryImport(Lib)]
    private static partial int XDefaultScreen(nint display);

    /// <summary>
    /// Window, atom, font and pixel values are C unsigned longs, hence nuint here and below.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial nuint XRootWindow(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial nuint XBlackPixel(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial nuint XWhitePixel(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XStoreName(nint display, nuint window, string name);

    /// <summary>
    /// Xlib's Bool is a 4-byte int, so the marshalling is spelled out.
    /// </summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XSetWMProtocols(nint display, nuint window, nuint* protocols, int count);

    [LibraryImport(Lib)]
    private static partial int XSelectInput(nint display, nuint window, long mask);

    [LibraryImport(Lib)]
    private static partial int XMapRaised(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial nint XDefaultGC(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial int XSetFont(nint display, nint gc, nuint font);

    [LibraryImport(Lib)]
    private static partial int XSetForeground(nint display, nint gc, nuint pixel);

    /// <summary>
    /// Sends buffered requests before it waits, so the mapping and drawing reach the server without
    /// a flush.
    /// </summary>
    [LibraryImport(Lib)]
    private static partial int XNextEvent(nint display, long* xEvent);

    [LibraryImport(Lib)]
    private static partial nuint XLookupKeysym(long* keyEvent, int index);

    [LibraryImport(Lib)]
    private static partial int XDrawString(nint display, nuint drawable, nint gc, int x, int y, byte[] text, int length);

    [LibraryImport(Lib)]
    private static partial int XDrawRectangle(nint display, nuint drawable, nint gc, int x, int y, uint width, uint height);

    [LibraryImport(Lib)]
    private static partial int XDestroyWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);
}

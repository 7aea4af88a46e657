/* Watches every frame a program presents through GLX, for the latency benchmark.
 *
 * Preloaded into the measured program (LD_PRELOAD). Neither program calls glXSwapBuffers through
 * a link a preload can stand in for: SDL opens libGL itself and looks the swap up with dlsym on
 * that handle (or through glXGetProcAddress), and MonoGame binds SDL's functions through a dlsym
 * it looks up itself. So this wraps dlsym (the real one is found with dlvsym; a lookup of dlsym
 * gets this one) and glXGetProcAddress(ARB): a lookup of glXSwapBuffers gets our swap, which keeps
 * the real one and calls it. A program that links libGL directly reaches the glXSwapBuffers below.
 *
 * Just before the real swap it reads back a band of columns of the frame about to be presented
 * (the back buffer of the default framebuffer) and finds the topmost row, in window pixels from
 * the top, holding one of the hero's colours. Each present is one record of the file named by
 * SWAP_SHIM_FILE (mapped shared, so the key sender reads it while the program runs):
 *
 *   header: presents counted, SDL present calls counted, band x0 x1 y0 y1, window height
 *   record: times (CLOCK_MONOTONIC, ns) the swap was called, the band was read and the real
 *           swap began, the real swap returned; topmost hero row (-1 for none), hero pixels in
 *           the band
 *
 * Settings (environment):
 *   SWAP_SHIM_FILE     the record file (required)
 *   SWAP_SHIM_BAND     "x0,x1,y0,y1": the band, window pixels, top-left origin, ends excluded;
 *                      without it only times are recorded
 *   SWAP_SHIM_COLOURS  "RRGGBB,RRGGBB,...": the hero's colours (each channel within 6), or
 *                      "dark:N": every pixel whose three channels are all under N (a hero drawn
 *                      smooth and dark on a light sky, whose edges blend into it)
 *   SWAP_SHIM_DUMP     "N:PATH": at present N, save the whole frame as a PPM picture at PATH
 *
 * The SDL present calls (SDL_GL_SwapWindow, also when looked up with dlsym, and SDL_RenderPresent)
 * are counted too, to check that no present passes by the GLX swap unseen.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <fcntl.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <time.h>
#include <unistd.h>

#include <X11/Xlib.h>
#include <GL/gl.h>
#include <GL/glext.h>

#include "swap-records.h"

/* GLX's own header declares the functions below with other pointer types; only its drawable is needed */
typedef XID GLXDrawable;

#define MAX_COLOURS 16
#define MAX_BAND_PIXELS (256 * 4096)

typedef void *(*dlsym_fn)(void *, const char *);
typedef void (*swap_fn)(Display *, GLXDrawable);
typedef void *(*getproc_fn)(const GLubyte *);
typedef void (*getint_fn)(GLenum, GLint *);
typedef void (*pixelstore_fn)(GLenum, GLint);
typedef void (*readpixels_fn)(GLint, GLint, GLsizei, GLsizei, GLenum, GLenum, void *);
typedef void (*bind_fn)(GLenum, GLuint);
typedef void (*readbuffer_fn)(GLenum);

static dlsym_fn real_dlsym;
static swap_fn real_swap;
static getproc_fn real_getproc;
static getproc_fn real_getproc_arb;
static void (*real_sdl_swap)(void *);

static struct shim_header *header;
static struct shim_record *records;
static int setup_done;
static int band[4] = { -1, -1, -1, -1 };
static unsigned char colours[MAX_COLOURS][3];
static int colour_count;
static int dark_under = -1;
static unsigned char *pixels;
static long dump_frame = -1;
static char dump_path[512];

static getint_fn gl_get_integer;
static pixelstore_fn gl_pixel_store;
static readpixels_fn gl_read_pixels;
static bind_fn gl_bind_framebuffer;
static bind_fn gl_bind_buffer;
static readbuffer_fn gl_read_buffer;
static int gl_ready;

void glXSwapBuffers(Display *dpy, GLXDrawable drawable);
void *glXGetProcAddress(const GLubyte *name);
void *glXGetProcAddressARB(const GLubyte *name);

static int64_t now_ns(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return (int64_t)ts.tv_sec * 1000000000 + ts.tv_nsec;
}

static dlsym_fn find_real_dlsym(void)
{
    /* dlsym moved into libc with glibc 2.34 and kept its old version too */
    static const char *const versions[] = { "GLIBC_2.34", "GLIBC_2.2.5", "GLIBC_2.17", "GLIBC_2.0" };
    for (size_t i = 0; i < sizeof versions / sizeof versions[0]; i++) {
        void *f = dlvsym(RTLD_NEXT, "dlsym", versions[i]);
        if (f) return (dlsym_fn)f;
    }
    return NULL;
}

static void setup(void)
{
    if (setup_done) return;
    setup_done = 1;
    const char *path = getenv("SWAP_SHIM_FILE");
    if (!path) return;
    size_t size = sizeof(struct shim_header) + (size_t)MAX_RECORDS * sizeof(struct shim_record);
    int fd = open(path, O_RDWR | O_CREAT, 0644);
    if (fd < 0) { perror("swap-shim: open"); return; }
    if (ftruncate(fd, (off_t)size) != 0) { perror("swap-shim: ftruncate"); close(fd); return; }
    void *m = mmap(NULL, size, PROT_READ | PROT_WRITE, MAP_SHARED, fd, 0);
    close(fd);
    if (m == MAP_FAILED) { perror("swap-shim: mmap"); return; }
    header = m;
    records = (struct shim_record *)(header + 1);

    const char *b = getenv("SWAP_SHIM_BAND");
    if (b && sscanf(b, "%d,%d,%d,%d", &band[0], &band[1], &band[2], &band[3]) == 4
        && band[0] >= 0 && band[1] > band[0] && band[2] >= 0 && band[3] > band[2]
        && (long)(band[1] - band[0]) * (band[3] - band[2]) <= MAX_BAND_PIXELS) {
        pixels = malloc((size_t)(band[1] - band[0]) * (size_t)(band[3] - band[2]) * 4);
    } else {
        if (b) fprintf(stderr, "swap-shim: SWAP_SHIM_BAND '%s' is not x0,x1,y0,y1 of a band; times only\n", b);
        band[0] = band[1] = band[2] = band[3] = -1;
    }
    for (int i = 0; i < 4; i++) header->band[i] = band[i];

    const char *c = getenv("SWAP_SHIM_COLOURS");
    if (c && strncmp(c, "dark:", 5) == 0) {
        dark_under = atoi(c + 5);
        c = NULL;
    }
    while (c && *c && colour_count < MAX_COLOURS) {
        unsigned v;
        if (sscanf(c, "%6x", &v) != 1) break;
        colours[colour_count][0] = (unsigned char)(v >> 16);
        colours[colour_count][1] = (unsigned char)(v >> 8);
        colours[colour_count][2] = (unsigned char)v;
        colour_count++;
        c = strchr(c, ',');
        if (c) c++;
    }

    const char *d = getenv("SWAP_SHIM_DUMP");
    if (d) {
        const char *colon = strchr(d, ':');
        if (colon && colon[1]) {
            dump_frame = strtol(d, NULL, 10);
            snprintf(dump_path, sizeof dump_path, "%s", colon + 1);
        }
    }
}

static void *gl_function(const char *name)
{
    void *f = NULL;
    getproc_fn get = real_getproc_arb ? real_getproc_arb : real_getproc;
    if (!get) {
        void *gl = dlopen("libGL.so.1", RTLD_NOW | RTLD_NOLOAD);
        if (gl && real_dlsym) get = (getproc_fn)real_dlsym(gl, "glXGetProcAddressARB");
    }
    if (get) f = get((const GLubyte *)name);
    return f;
}

static int gl_setup(void)
{
    if (gl_ready) return gl_ready > 0;
    gl_get_integer = (getint_fn)gl_function("glGetIntegerv");
    gl_pixel_store = (pixelstore_fn)gl_function("glPixelStorei");
    gl_read_pixels = (readpixels_fn)gl_function("glReadPixels");
    gl_bind_framebuffer = (bind_fn)gl_function("glBindFramebuffer");
    gl_bind_buffer = (bind_fn)gl_function("glBindBuffer");
    gl_read_buffer = (readbuffer_fn)gl_function("glReadBuffer");
    gl_ready = gl_get_integer && gl_pixel_store && gl_read_pixels && gl_read_buffer ? 1 : -1;
    if (gl_ready < 0) fprintf(stderr, "swap-shim: the GL read-back functions were not found; times only\n");
    return gl_ready > 0;
}

/* Reads the rectangle x, y (top-left origin), w x h of the back buffer into out (RGBA rows, top
 * first), leaving the program's GL state as it was. */
static void read_back(int height, int x, int y, int w, int h, unsigned char *out)
{
    GLint read_fb = 0, pack_buffer = 0, read_buffer = 0, align = 4, row_length = 0, skip_rows = 0, skip_pixels = 0;
    if (gl_bind_framebuffer) gl_get_integer(GL_READ_FRAMEBUFFER_BINDING, &read_fb);
    if (gl_bind_buffer) gl_get_integer(GL_PIXEL_PACK_BUFFER_BINDING, &pack_buffer);
    gl_get_integer(GL_READ_BUFFER, &read_buffer);
    gl_get_integer(GL_PACK_ALIGNMENT, &align);
    gl_get_integer(GL_PACK_ROW_LENGTH, &row_length);
    gl_get_integer(GL_PACK_SKIP_ROWS, &skip_rows);
    gl_get_integer(GL_PACK_SKIP_PIXELS, &skip_pixels);

    if (gl_bind_framebuffer && read_fb != 0) gl_bind_framebuffer(GL_READ_FRAMEBUFFER, 0);
    if (gl_bind_buffer && pack_buffer != 0) gl_bind_buffer(GL_PIXEL_PACK_BUFFER, 0);
    gl_read_buffer(GL_BACK);
    gl_pixel_store(GL_PACK_ALIGNMENT, 4);
    gl_pixel_store(GL_PACK_ROW_LENGTH, 0);
    gl_pixel_store(GL_PACK_SKIP_ROWS, 0);
    gl_pixel_store(GL_PACK_SKIP_PIXELS, 0);

    /* GL's rows go bottom up */
    gl_read_pixels(x, height - y - h, w, h, GL_RGBA, GL_UNSIGNED_BYTE, out);

    gl_pixel_store(GL_PACK_ALIGNMENT, align);
    gl_pixel_store(GL_PACK_ROW_LENGTH, row_length);
    gl_pixel_store(GL_PACK_SKIP_ROWS, skip_rows);
    gl_pixel_store(GL_PACK_SKIP_PIXELS, skip_pixels);
    gl_read_buffer((GLenum)read_buffer);
    if (gl_bind_buffer && pack_buffer != 0) gl_bind_buffer(GL_PIXEL_PACK_BUFFER, (GLuint)pack_buffer);
    if (gl_bind_framebuffer && read_fb != 0) gl_bind_framebuffer(GL_READ_FRAMEBUFFER, (GLuint)read_fb);
}

static int is_hero(const unsigned char *p)
{
    if (dark_under >= 0) return p[0] < dark_under && p[1] < dark_under && p[2] < dark_under;
    for (int i = 0; i < colour_count; i++)
        if (abs(p[0] - colours[i][0]) <= 6 && abs(p[1] - colours[i][1]) <= 6 && abs(p[2] - colours[i][2]) <= 6)
            return 1;
    return 0;
}

/* The window's height (GL counts rows from the bottom), asked of X now and then: the drawable is
 * the program's X window, which glXQueryDrawable does not always take. */
static int drawable_size(Display *dpy, GLXDrawable drawable, unsigned *width)
{
    static GLXDrawable known;
    static unsigned w, h;
    static int asked;
    if (drawable != known || asked++ % 60 == 0) {
        Window root;
        int x, y;
        unsigned border, depth;
        if (!XGetGeometry(dpy, drawable, &root, &x, &y, &w, &h, &border, &depth)) w = h = 0;
        known = drawable;
        if (header) header->height = (int32_t)h;
    }
    if (width) *width = w;
    return (int)h;
}

static void dump(Display *dpy, GLXDrawable drawable)
{
    unsigned w = 0;
    int h = drawable_size(dpy, drawable, &w);
    if (w == 0 || h <= 0) return;
    unsigned char *frame = malloc((size_t)w * (size_t)h * 4);
    if (!frame) return;
    read_back(h, 0, 0, (int)w, h, frame);
    FILE *f = fopen(dump_path, "wb");
    if (f) {
        fprintf(f, "P6\n%u %d\n255\n", w, h);
        for (long i = (long)h - 1; i >= 0; i--)
            for (unsigned x = 0; x < w; x++) fwrite(frame + ((size_t)i * w + x) * 4, 1, 3, f);
        fclose(f);
    }
    free(frame);
}

static void before_present(Display *dpy, GLXDrawable drawable, struct shim_record *r)
{
    r->top = -1;
    r->pixels = 0;
    if (!gl_setup()) return;
    if ((long)header->presents == dump_frame) dump(dpy, drawable);
    if (!pixels) return;
    int height = drawable_size(dpy, drawable, NULL);
    int y1 = band[3] < height ? band[3] : height;
    int w = band[1] - band[0], h = y1 - band[2];
    if (h <= 0) return;
    read_back(height, band[0], band[2], w, h, pixels);
    /* the read rows run bottom up: the last one is the band's top row */
    for (int row = 0; row < h; row++) {
        const unsigned char *line = pixels + (size_t)(h - 1 - row) * (size_t)w * 4;
        int found = 0;
        for (int x = 0; x < w; x++) found += is_hero(line + x * 4);
        if (found && r->top < 0) r->top = band[2] + row;
        r->pixels += found;
    }
}

static void shim_swap(Display *dpy, GLXDrawable drawable)
{
    setup();
    if (!header || !records) { real_swap(dpy, drawable); return; }
    uint64_t n = header->presents;
    struct shim_record *r = &records[n % MAX_RECORDS];
    r->called_ns = now_ns();
    before_present(dpy, drawable, r);
    r->swap_ns = now_ns();
    real_swap(dpy, drawable);
    r->returned_ns = now_ns();
    __atomic_store_n(&header->presents, n + 1, __ATOMIC_RELEASE);
}

void SDL_GL_SwapWindow(void *window);

static void *wrap(const char *name, void *real)
{
    if (!real || !name) return real;
    /* a runtime that finds dlsym itself (.NET binds libdl's through dlsym) gets this one */
    if (strcmp(name, "dlsym") == 0) return (void *)dlsym;
    if (strcmp(name, "SDL_GL_SwapWindow") == 0) {
        if (!real_sdl_swap) real_sdl_swap = (void (*)(void *))real;
        return (void *)SDL_GL_SwapWindow;
    }
    if (strcmp(name, "glXSwapBuffers") == 0) {
        if (!real_swap) real_swap = (swap_fn)real;
        return (void *)shim_swap;
    }
    if (strcmp(name, "glXGetProcAddress") == 0) {
        if (!real_getproc) real_getproc = (getproc_fn)real;
        return (void *)glXGetProcAddress;
    }
    if (strcmp(name, "glXGetProcAddressARB") == 0) {
        if (!real_getproc_arb) real_getproc_arb = (getproc_fn)real;
        return (void *)glXGetProcAddressARB;
    }
    return real;
}

void *dlsym(void *handle, const char *name)
{
    if (!real_dlsym) real_dlsym = find_real_dlsym();
    if (!real_dlsym) return NULL;
    /* a lookup from the next object on, on behalf of our own wrappers, is answered as asked */
    if (handle == RTLD_NEXT) return real_dlsym(handle, name);
    return wrap(name, real_dlsym(handle, name));
}

static void *next_symbol(const char *name)
{
    if (!real_dlsym) real_dlsym = find_real_dlsym();
    void *f = real_dlsym ? real_dlsym(RTLD_NEXT, name) : NULL;
    if (!f) {
        void *gl = dlopen("libGL.so.1", RTLD_NOW | RTLD_NOLOAD);
        if (gl && real_dlsym) f = real_dlsym(gl, name);
    }
    return f;
}

void glXSwapBuffers(Display *dpy, GLXDrawable drawable)
{
    if (!real_swap) real_swap = (swap_fn)next_symbol("glXSwapBuffers");
    if (real_swap) shim_swap(dpy, drawable);
}

void *glXGetProcAddressARB(const GLubyte *name)
{
    if (!real_getproc_arb) real_getproc_arb = (getproc_fn)next_symbol("glXGetProcAddressARB");
    return real_getproc_arb ? wrap((const char *)name, real_getproc_arb(name)) : NULL;
}

void *glXGetProcAddress(const GLubyte *name)
{
    if (!real_getproc) real_getproc = (getproc_fn)next_symbol("glXGetProcAddress");
    return real_getproc ? wrap((const char *)name, real_getproc(name)) : NULL;
}

static void count_sdl_present(void)
{
    setup();
    if (header) __atomic_add_fetch(&header->sdl_presents, 1, __ATOMIC_RELAXED);
}

void SDL_GL_SwapWindow(void *window)
{
    if (!real_sdl_swap) real_sdl_swap = (void (*)(void *))next_symbol("SDL_GL_SwapWindow");
    count_sdl_present();
    if (real_sdl_swap) real_sdl_swap(window);
}

void SDL_RenderPresent(void *renderer)
{
    static void (*next)(void *);
    if (!next) next = (void (*)(void *))next_symbol("SDL_RenderPresent");
    count_sdl_present();
    if (next) next(renderer);
}

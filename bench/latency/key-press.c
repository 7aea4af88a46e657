/* Presses a key through the X server's test extension and waits for the picture to answer, for
 * the latency benchmark.
 *
 *   key-press RECORD_FILE KEYSYM PRESSES [HOLD_MS] [RISE_PX]
 *   key-press --records RECORD_FILE            print every present's record
 *
 * RECORD_FILE is the file the swap shim (swap-shim.c) keeps in the measured program: a record for
 * each present with the topmost row of hero pixels in a band around the hero. For each press the
 * hero must stand still first (the same top row in the last STEADY_FRAMES presents, MIN_PIXELS of
 * it or more in the band); after a
 * random wait (so the press falls anywhere within a frame) the key goes down, the time is taken as
 * soon as XFlush has handed the event to the server (and again when XSync has seen it done), and
 * the first present from then on whose hero top is RISE_PX or more higher is the answer. The key
 * is let go after HOLD_MS and the hero lands before the next press.
 *
 * One line per press on stdout:
 *   press N flush_to_swap_ms flush_to_presented_ms sync_ms frames ref_top top since_last_present_ms
 * flush_to_swap_ms: the key event flushed to the first frame showing the hero higher, at the
 * moment the program asked for it to be presented; flush_to_presented_ms: when that present
 * returned; sync_ms: flush to the server having taken the event; frames: presents from the press
 * to the answer, counting it; since_last_present_ms: how long before the press the last frame was
 * presented (where in the frame the press fell). A press that got no answer in 2 s prints "miss",
 * one whose hero did not stand still in 10 s "unsteady". A last line sums up the presents made
 * meanwhile: "summary presents N sdl_presents N interval_ms X readback_ms X swap_ms X" (medians;
 * sdl_presents counts the SDL present calls, which must match the presents).
 */
#define _GNU_SOURCE
#include <fcntl.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <sys/stat.h>
#include <time.h>
#include <unistd.h>

#include <X11/Xlib.h>
#include <X11/extensions/XTest.h>

#include "swap-records.h"

#define STEADY_FRAMES 30
#define MIN_PIXELS 20

static struct shim_header *header;
static struct shim_record *records;

static int64_t now_ns(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return (int64_t)ts.tv_sec * 1000000000 + ts.tv_nsec;
}

static void sleep_ns(int64_t ns)
{
    struct timespec ts = { (time_t)(ns / 1000000000), (long)(ns % 1000000000) };
    while (nanosleep(&ts, &ts) != 0) { }
}

static uint64_t presents(void) { return __atomic_load_n(&header->presents, __ATOMIC_ACQUIRE); }

static const struct shim_record *record(uint64_t i) { return &records[i % MAX_RECORDS]; }

static int open_records(const char *path)
{
    size_t size = sizeof(struct shim_header) + (size_t)MAX_RECORDS * sizeof(struct shim_record);
    int fd = open(path, O_RDONLY);
    if (fd < 0) { perror(path); return 0; }
    struct stat st;
    if (fstat(fd, &st) != 0 || (size_t)st.st_size < size) {
        fprintf(stderr, "%s: not a record file of the swap shim (yet)\n", path);
        close(fd);
        return 0;
    }
    void *m = mmap(NULL, size, PROT_READ, MAP_SHARED, fd, 0);
    close(fd);
    if (m == MAP_FAILED) { perror("mmap"); return 0; }
    header = m;
    records = (struct shim_record *)(header + 1);
    return 1;
}

/* Waits until the last STEADY_FRAMES presents show the hero at the same height, with at least
 * MIN_PIXELS of it in the band, and returns that top row; -1 if it did not stand still in time. */
static int wait_steady(int64_t timeout_ns)
{
    int64_t end = now_ns() + timeout_ns;
    while (now_ns() < end) {
        uint64_t n = presents();
        if (n >= STEADY_FRAMES) {
            int top = record(n - 1)->top, same = top >= 0;
            for (uint64_t i = n - STEADY_FRAMES; same && i < n; i++)
                same = record(i)->top == top && record(i)->pixels >= MIN_PIXELS;
            if (same) return top;
        }
        sleep_ns(2000000);
    }
    return -1;
}

static int print_records(void)
{
    uint64_t n = presents();
    printf("presents %llu sdl_presents %llu band %d,%d,%d,%d height %d\n", (unsigned long long)n,
        (unsigned long long)header->sdl_presents, header->band[0], header->band[1], header->band[2], header->band[3], header->height);
    printf("index called_ns swap_ns returned_ns top pixels\n");
    uint64_t first = n > MAX_RECORDS ? n - MAX_RECORDS : 0;
    for (uint64_t i = first; i < n; i++) {
        const struct shim_record *r = record(i);
        printf("%llu %lld %lld %lld %d %d\n", (unsigned long long)i, (long long)r->called_ns, (long long)r->swap_ns,
            (long long)r->returned_ns, r->top, r->pixels);
    }
    return 0;
}

static int by_value(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return x < y ? -1 : x > y;
}

static double median(double *v, size_t n)
{
    if (n == 0) return 0;
    qsort(v, n, sizeof *v, by_value);
    return n % 2 ? v[n / 2] : (v[n / 2 - 1] + v[n / 2]) / 2;
}

/* The presents made while the keys were pressed: how many, at what interval, how long the band's
 * read-back and the real swap took (medians), against the SDL present calls seen meanwhile. */
static void print_summary(uint64_t from, uint64_t to, uint64_t sdl_from, uint64_t sdl_to)
{
    size_t n = to > from + 1 ? (size_t)(to - from) : 0;
    if (to - from > MAX_RECORDS) n = 0;
    double *interval = calloc(n + 1, sizeof(double)), *read = calloc(n + 1, sizeof(double)), *swap = calloc(n + 1, sizeof(double));
    if (!interval || !read || !swap) { free(interval); free(read); free(swap); return; }
    size_t k = 0;
    for (uint64_t i = from + 1; i < to && n; i++, k++) {
        interval[k] = (record(i)->returned_ns - record(i - 1)->returned_ns) / 1e6;
        read[k] = (record(i)->swap_ns - record(i)->called_ns) / 1e6;
        swap[k] = (record(i)->returned_ns - record(i)->swap_ns) / 1e6;
    }
    printf("summary presents %llu sdl_presents %llu interval_ms %.3f readback_ms %.3f swap_ms %.3f\n",
        (unsigned long long)(to - from), (unsigned long long)(sdl_to - sdl_from), median(interval, k), median(read, k), median(swap, k));
    free(interval);
    free(read);
    free(swap);
}

int main(int argc, char **argv)
{
    if (argc == 3 && strcmp(argv[1], "--records") == 0) return open_records(argv[2]) ? print_records() : 1;
    if (argc < 4) {
        fprintf(stderr, "usage: key-press RECORD_FILE KEYSYM PRESSES [HOLD_MS] [RISE_PX]\n"
                        "       key-press --records RECORD_FILE\n");
        return 2;
    }
    int count = atoi(argv[3]);
    int hold_ms = argc > 4 ? atoi(argv[4]) : 200;
    int rise = argc > 5 ? atoi(argv[5]) : 2;
    if (count < 1 || hold_ms < 1 || rise < 1) { fprintf(stderr, "key-press: PRESSES, HOLD_MS and RISE_PX must be 1 or more\n"); return 2; }
    if (!open_records(argv[1])) return 1;

    Display *dpy = XOpenDisplay(NULL);
    if (!dpy) { fprintf(stderr, "key-press: cannot open the display\n"); return 1; }
    int ev, er, major, minor;
    if (!XTestQueryExtension(dpy, &ev, &er, &major, &minor)) { fprintf(stderr, "key-press: the X server has no XTEST\n"); return 1; }
    KeySym sym = XStringToKeysym(argv[2]);
    KeyCode code = sym == NoSymbol ? 0 : XKeysymToKeycode(dpy, sym);
    if (!code) { fprintf(stderr, "key-press: no key for '%s'\n", argv[2]); return 1; }

    srand((unsigned)now_ns());
    int misses = 0;
    uint64_t first_present = presents(), first_sdl = header->sdl_presents;
    for (int p = 1; p <= count; p++) {
        int ref = wait_steady(10LL * 1000000000);
        if (ref < 0) { printf("press %d unsteady\n", p); fflush(stdout); misses++; continue; }
        /* anywhere within a frame and a bit, so the press meets every phase of the loop */
        sleep_ns(50000000 + (int64_t)(rand() % 20000) * 1000);
        uint64_t n0 = presents();
        int64_t last_present = n0 > 0 ? record(n0 - 1)->returned_ns : 0;
        XTestFakeKeyEvent(dpy, code, True, CurrentTime);
        XFlush(dpy);
        int64_t flushed = now_ns();
        XSync(dpy, False);
        int64_t synced = now_ns();

        int found = 0;
        unsigned frames = 0;
        uint64_t i = n0;
        int64_t end = flushed + 2000000000LL;
        while (!found && now_ns() < end) {
            for (; i < presents(); i++) {
                const struct shim_record *r = record(i);
                if (r->called_ns < flushed) continue;   /* asked for before the key was sent */
                frames++;
                if (r->top >= 0 && r->top <= ref - rise) {
                    printf("press %d %.3f %.3f %.3f %u %d %d %.3f\n", p, (r->called_ns - flushed) / 1e6,
                        (r->returned_ns - flushed) / 1e6, (synced - flushed) / 1e6, frames, ref, r->top,
                        (flushed - last_present) / 1e6);
                    found = 1;
                    break;
                }
            }
            if (!found) sleep_ns(200000);
        }
        if (!found) { printf("press %d miss %d\n", p, ref); misses++; }
        fflush(stdout);
        int64_t held = now_ns() - flushed;
        if (held < hold_ms * 1000000LL) sleep_ns(hold_ms * 1000000LL - held);
        XTestFakeKeyEvent(dpy, code, False, CurrentTime);
        XSync(dpy, False);
    }
    print_summary(first_present, presents(), first_sdl, header->sdl_presents);
    XCloseDisplay(dpy);
    return misses == count ? 1 : 0;
}
